namespace Zimra.Platform.Animation;

/// <summary>One condition of a transition: <paramref name="Parameter"/> compared by <paramref name="Mode"/> with <paramref name="Threshold"/>.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Mode">The comparison.</param>
/// <param name="Threshold">The value compared with (unused by If and IfNot).</param>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
