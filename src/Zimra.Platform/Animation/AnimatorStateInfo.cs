namespace Zimra.Platform.Animation;

/// <summary>Where a state machine stands: the state's name, how far its clip has played and how long it is.</summary>
/// <param name="Name">The state's name ("" when the machine has no state).</param>
/// <param name="NormalizedTime">Passes of the clip played so far (1.5 = one and a half), unwrapped.</param>
/// <param name="Length">The clip's length in seconds (0 for a state without a clip).</param>
/// <param name="Speed">The state's effective speed.</param>
/// <param name="Loop">True when the clip loops.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when the state is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
