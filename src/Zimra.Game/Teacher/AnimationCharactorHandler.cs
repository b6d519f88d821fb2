using Zimra.Platform.Animation;
using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

/// <summary>On a cheering figure: its cheer clip ends the cheering through an animation event.</summary>
public class AnimationCharactorHandler : Behaviour
{
    /// <summary>Sets "cheeron" to false on the figure's own state machine.</summary>
    public void StopChearing() => GetComponent<Animator>()?.SetBool(charctermanagerscript.CheerOn, false);
}
