namespace Zimra.Platform.Hosting;

/// <summary>
/// How a run is hosted: window size, frame limit, screenshot, and the run's facts that the engine
/// and its services are set up from (headless, seed, data folder).
/// </summary>
public sealed record HostOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Exit after this many frames; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Zimra Drive";

    /// <summary>Frame time used by the headless host, seconds.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;

    /// <summary>No window and no sound card: the run uses the headless host.</summary>
    public bool Headless { get; init; }

    /// <summary>The seed of the run (same seed and input, same run).</summary>
    public int Seed { get; init; }

    /// <summary>The data folder (saves and log), a full path; empty when the run has none.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>Where the remote configuration is fetched from, or null when the run has no source (the defaults hold).</summary>
    public Services.RemoteConfig.RemoteConfigSource? RemoteConfig { get; init; }
}
