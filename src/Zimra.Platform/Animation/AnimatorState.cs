namespace Zimra.Platform.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip (or none: the rest pose) played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    /// <summary>The state's name, by which code plays it.</summary>
    public string Name { get; }

    /// <summary>The clip shown in this state, or null for the rest pose.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the clip's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that further multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The transitions out of this state, checked in this order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int Index { get; }

    internal int SpeedParameterIndex = -1;

    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);
}
