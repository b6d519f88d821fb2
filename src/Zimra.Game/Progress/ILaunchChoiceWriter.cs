namespace Zimra.Game.Progress;

/// <summary>
/// Stores the chapter, level, vehicle and teacher given on the command line into the saved values,
/// under the game's own keys, before the first scene starts. The progress store registers its
/// implementation as a service; the executable calls it once.
/// </summary>
public interface ILaunchChoiceWriter
{
    /// <summary>Writes every choice that <paramref name="choices"/> carries; null ones stay as saved.</summary>
    void Write(LaunchChoices choices);
}
