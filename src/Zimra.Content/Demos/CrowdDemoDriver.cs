using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>Sets the crowd and the teacher cheering every four seconds.</summary>
public sealed class CrowdDemoDriver : Behaviour
{
    protected override void OnEnable() => InvokeRepeating(nameof(Cheer), 1f, 4f);

    protected override void OnDisable() => CancelInvoke();

    /// <summary>One cheer of the whole company.</summary>
    public void Cheer() => charctermanagerscript.CMS?.CrowdChearing();
}
