namespace Zimra.Platform.Core;

/// <summary>A background scene load: progress from 0 to 0.9 while it waits, then done once the scene is in.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, int frames)
    {
        BuildIndex = buildIndex;
        FramesLeft = frames;
        TotalFrames = frames;
    }

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while loading; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    internal int FramesLeft;
    internal int TotalFrames;
}
