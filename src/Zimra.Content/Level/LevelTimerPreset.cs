using System.Globalization;
using Zimra.Game.Level;
using Zimra.Platform.Core;

namespace Zimra.Content.Level;

/// <summary>
/// Shows a level's starting time in the shared countdown label as soon as the level is switched
/// on, so the child sees the whole time before the first second goes.
/// </summary>
public sealed class LevelTimerPreset : Behaviour
{
    /// <summary>The level whose time is shown.</summary>
    public LevelManagerScript? Level;

    protected override void Awake()
    {
        if (Level?.TimerText != null)
        {
            Level.TimerText.Text = Level.LevelTimer.ToString(CultureInfo.InvariantCulture);
        }
    }
}
