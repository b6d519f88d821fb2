namespace Zimra.Platform.Core;

// Loading a scene in the background: a slice of building at the end of each frame, then the swap.
public sealed partial class GameEngine
{
    /// <summary>
    /// Starts building a registered scene in the background, a slice of at most about
    /// <see cref="BackgroundSliceTime"/> at the end of each frame, while the loaded scene runs on.
    /// Once it is built (and at least <paramref name="minimumFrames"/> frames have passed) it
    /// replaces the loaded scene at the end of a frame. A load already under way is dropped.
    /// </summary>
    public SceneLoad LoadSceneInBackground(int buildIndex, int minimumFrames = 1)
    {
        if (!Scenes.TryGet(buildIndex, out var name, out var builder))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        }
        CancelBackgroundLoad();
        var scene = new Scene(this, name, buildIndex) { IsBuilding = true };
        _buildWork.TryGetValue(buildIndex, out var expected);
        _backgroundLoad = new SceneLoad(buildIndex, name, Math.Max(1, minimumFrames), expected, new BackgroundBuild(scene, builder));
        return _backgroundLoad;
    }

    /// <summary>How long each frame may spend building a scene that loads in the background.</summary>
    public TimeSpan BackgroundSliceTime { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// How the last frame's slice of a background load ended: null when no load ran in it, true when
    /// the build was done after it. A slice ends on time (and a build's work depends on what earlier
    /// builds left in shared caches), so a recording keeps this to give a replay the same swap frame.
    /// </summary>
    public bool? LastSliceDone { get; private set; }

    /// <summary>
    /// When set and giving a value (a replay's recorded slice ends): true builds the scene to its end
    /// in this frame's slice; false runs a slice on time but holds a build that is done early until a
    /// frame whose recorded slice was the last, so the swap comes in the recorded frame.
    /// </summary>
    public Func<bool?>? RecordedSliceDone { get; set; }

    /// <summary>Puts a scene built in the background in place of the loaded one.</summary>
    private void SwapInBuilt(Scene scene)
    {
        bool hadObjects = UnloadActive();
        ActiveScene = scene;
        ReclaimAfterUnload(hadObjects);
        scene.IsBuilding = false;
        Activate(scene);
    }

    private void CancelBackgroundLoad()
    {
        var load = _backgroundLoad;
        if (load == null)
        {
            return;
        }
        _backgroundLoad = null;
        load.Build.Dispose();
        load.Build.Scene.IsUnloaded = true;
    }

    private void AdvanceBackgroundLoad()
    {
        LastSliceDone = null;
        var load = _backgroundLoad;
        if (load == null)
        {
            return;
        }
        var build = load.Build;
        load.Frames++;
        bool? recorded = RecordedSliceDone?.Invoke();
        try
        {
            build.RunSlice(BackgroundSliceTime, toTheEnd: recorded == true);
            LastSliceDone = build.Finished;
        }
        catch
        {
            _backgroundLoad = null;
            build.Dispose();
            throw;
        }
        // The bar follows the slower of the work done and the frames asked for, and never falls back.
        float share = MathF.Min(build.Finished ? 1f : load.WorkShare(build.Work), load.Frames / (float)load.MinimumFrames);
        load.Progress = MathF.Max(load.Progress, 0.9f * MathF.Min(1f, share));
        if (!build.Finished || load.Frames < load.MinimumFrames || recorded == false)
        {
            return;
        }
        _backgroundLoad = null;
        _pendingLoad = -1;
        _buildWork[load.BuildIndex] = build.Work;
        build.Dispose();
        _inFrame = false;
        try
        {
            SwapInBuilt(build.Scene);
        }
        finally
        {
            _inFrame = true;
        }
        load.Progress = 1f;
        load.IsDone = true;
    }
}
