using Zimra.Platform.UI;

namespace Zimra.Game.Drivers;

/// <summary>The six option toggles of the vehicle test ground.</summary>
// The lower-case name is the one the test ground's scene refers to.
#pragma warning disable CS8981
public class debug
#pragma warning restore CS8981
{
    public Toggle? TC;
    public Toggle? droneCars;
    public Toggle? angryDrones;
    public Toggle? manual;
    public Toggle? stuntMode;
    public Toggle? driftAssist;
}
