namespace Zimra.Platform.Hosting;

/// <summary>
/// What the command line asked for, available to the game as a service: the choices to store
/// before the first scene starts, whether the built-in driver steers, and where the data lives.
/// </summary>
public sealed record LaunchOptions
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

    /// <summary>No window and no sound card.</summary>
    public bool Headless { get; init; }

    /// <summary>The seed of the run.</summary>
    public int Seed { get; init; }

    /// <summary>The data folder (saves and log), a full path.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>True when any of chapter, level, vehicle or teacher was given.</summary>
    public bool HasChoices => Chapter != null || Level != null || Vehicle != null || Teacher != null;
}
