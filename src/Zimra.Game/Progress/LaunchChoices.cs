namespace Zimra.Game.Progress;

/// <summary>
/// What the player chose on the command line: the chapter, level, vehicle and teacher to store
/// before the first scene starts, and whether the built-in driver steers. The executable registers
/// it as a service (<c>Engine.Services.Get&lt;LaunchChoices&gt;()</c>); without one nothing was chosen.
/// </summary>
public sealed record LaunchChoices
{
    /// <summary>Chapter to start in (0 simple shapes … 5 numbers), or null to keep the saved one.</summary>
    public int? Chapter { get; init; }

    /// <summary>Level within the chapter (0-based), or null.</summary>
    public int? Level { get; init; }

    /// <summary>Chosen vehicle (0-based), or null.</summary>
    public int? Vehicle { get; init; }

    /// <summary>Chosen teacher (0-based), or null.</summary>
    public int? Teacher { get; init; }

    /// <summary>A built-in driver steers the chosen car into the level's objects.</summary>
    public bool Autoplay { get; init; }

    /// <summary>True when any of chapter, level, vehicle or teacher was given.</summary>
    public bool HasChoices => Chapter != null || Level != null || Vehicle != null || Teacher != null;
}
