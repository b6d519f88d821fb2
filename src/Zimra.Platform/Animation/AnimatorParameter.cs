namespace Zimra.Platform.Animation;

/// <summary>A parameter of an <see cref="AnimatorController"/>: its name, kind and starting value (bools as 0 or 1).</summary>
/// <param name="Name">The name, letter for letter.</param>
/// <param name="Type">The kind.</param>
/// <param name="DefaultValue">The value each state machine starts with.</param>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
