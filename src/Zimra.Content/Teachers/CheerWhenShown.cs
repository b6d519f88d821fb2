using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Teachers;

/// <summary>
/// On an object that appears at a win (the party particles): the crowd and the teacher start
/// cheering when it shows.
/// </summary>
public sealed class CheerWhenShown : Behaviour
{
    protected override void OnEnable() => charctermanagerscript.CMS?.CrowdChearing();
}
