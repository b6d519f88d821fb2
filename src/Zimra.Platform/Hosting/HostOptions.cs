namespace Zimra.Platform.Hosting;

/// <summary>How a host runs an engine: window size, frame limit, screenshot, headless.</summary>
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
}
