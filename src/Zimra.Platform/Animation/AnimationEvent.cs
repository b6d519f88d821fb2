namespace Zimra.Platform.Animation;

/// <summary>
/// A call at a time of a clip: when the shown time passes <paramref name="Time"/>, the parameterless
/// method <paramref name="FunctionName"/> is called on every behaviour of the animated object that has one.
/// </summary>
/// <param name="Time">Seconds into the clip.</param>
/// <param name="FunctionName">The method to call, letter for letter.</param>
public sealed record AnimationEvent(float Time, string FunctionName);
