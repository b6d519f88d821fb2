namespace Zimra.Platform.Core;

/// <summary>
/// A background scene load: the scene is built over several frames while the loaded one keeps
/// running; <see cref="Progress"/> goes from 0 to 0.9 as the building goes on and never falls,
/// then the new scene replaces the old one at the end of a frame and the load reads done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string name, int minimumFrames, int expectedWork, BackgroundBuild build)
    {
        BuildIndex = buildIndex;
        Name = name;
        MinimumFrames = minimumFrames;
        ExpectedWork = expectedWork;
        Build = build;
    }

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>0 to 0.9 while loading; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Frames the load has taken so far (one building slice each, at the end of the frame).</summary>
    public int Frames { get; internal set; }

    /// <summary>The fewest frames the load takes, so that even a quick load shows its bar moving.</summary>
    public int MinimumFrames { get; }

    internal int ExpectedWork { get; }

    internal BackgroundBuild Build { get; }

    /// <summary>
    /// Inside a scene builder run in the background: lets the frame go on when this frame's share of
    /// building time is used up (objects, components and template copies do this by themselves;
    /// call it inside long loops that make none). Elsewhere it does nothing.
    /// </summary>
    public static void Checkpoint() => BackgroundBuild.Checkpoint();

    /// <summary>The progress for the work done so far: against the last build of this scene when known, else an estimate that never reaches 0.9.</summary>
    internal float WorkShare(int work)
    {
        if (ExpectedWork > 0)
        {
            return MathF.Min(1f, work / (float)ExpectedWork);
        }
        return 1f - MathF.Exp(-work / 1500f);
    }
}
