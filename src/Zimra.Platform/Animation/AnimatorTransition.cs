namespace Zimra.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken in the first frame in which all
/// its conditions hold and, with an exit time, once the source state has played that share of
/// its clip. The change cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    /// <summary>The state it leads to.</summary>
    public AnimatorState To { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>True when the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>The share of the source clip (normalized time) after which it may go.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int[] ParameterIndices = Array.Empty<int>();

    /// <summary>Adds the condition that bool <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
        => When(new AnimatorCondition(parameter, value ? ConditionMode.If : ConditionMode.IfNot));

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }

    /// <summary>Makes the transition wait until the source state's normalized time reaches <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade length.</summary>
    public AnimatorTransition Fade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}
