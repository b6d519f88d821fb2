using Zimra.Platform.Input;

namespace Zimra.Platform.Core;

/// <summary>
/// One running game: clocks, input, log, random source, services, systems and the loaded scene.
/// A host calls <see cref="Frame"/> once per frame; it runs the phases in their fixed order:
/// input → time → starts → physics steps → frame calls → routines → after-frame calls → destructions.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly List<(SceneObject Obj, double At)> _timedDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private readonly Dictionary<int, int> _buildWork = new();
    private SceneLoad? _backgroundLoad;
    private int _pendingLoad = -1;
    private bool _inFrame;
    private Log? _debugLog;

    /// <summary>Makes an engine with an empty scene; <paramref name="seed"/> seeds <see cref="Random"/>.</summary>
    public GameEngine(int seed = 0, Log? log = null)
    {
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        ActiveScene = new Scene(this, "Empty", -1);
    }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The log of the engine and its services.</summary>
    public Log Log { get; }

    /// <summary>
    /// The game's debug log: what behaviours write through <see cref="Behaviour.Log"/>. It is
    /// <see cref="Log"/> unless a host gives the game a log of its own (the executable does, so that
    /// its console can leave the game's own lines out while the log file keeps them).
    /// </summary>
    public Log DebugLog
    {
        get => _debugLog ?? Log;
        set => _debugLog = value;
    }

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The input model, fed once per frame from <see cref="InputSource"/>.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from (devices in the window, a script in tests); none means no input.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The services of this run.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Scenes by build index.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>The loaded scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The background load under way, or null.</summary>
    public SceneLoad? BackgroundLoad => _backgroundLoad;

    /// <summary>True once <see cref="Quit"/> was called; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code given to <see cref="Quit"/> (0 until then).</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// When true, every scene change that leaves a scene with objects behind gives the memory it held
    /// back to the system: one full, compacting collection that also returns the collector's spare
    /// room (about 15–20 ms for the game's heap, in the frame where the picture changes anyway).
    /// Without it the collector keeps what the busiest scene so far needed, and the process grows
    /// level by level. Off by default (tests swap scenes thousands of times); the game turns it on.
    /// </summary>
    public bool ReclaimMemoryOnSceneChange { get; set; }

    /// <summary>How many scene changes gave memory back (see <see cref="ReclaimMemoryOnSceneChange"/>).</summary>
    public int MemoryReclaims { get; private set; }

    /// <summary>Raised after a scene has been loaded and awakened.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Number of timed routines and delayed calls waiting.</summary>
    public int RoutineCount => Routines.Count;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>The system of type T, made and attached on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }
        var made = new T { Engine = this };
        _systemsByType[typeof(T)] = made;
        _systems.Add(made);
        made.Initialize();
        return made;
    }

    /// <summary>The system of type T if one was made, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Every system in the order they were made.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>
    /// Loads a registered scene, destroying the loaded one. Outside a frame it happens in this call;
    /// inside a frame at the end of that frame, so the calling behaviour finishes its step first.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        }
        if (_inFrame)
        {
            _pendingLoad = buildIndex;
            return;
        }
        CancelBackgroundLoad();
        LoadNow(buildIndex);
    }

    /// <summary>Builds a one-off scene from a builder (tests, tools), replacing the loaded one.</summary>
    public Scene LoadScene(string name, Action<Scene> builder)
    {
        var scene = new Scene(this, name, -1);
        SwapIn(scene, builder);
        return scene;
    }

    /// <summary>Asks for destruction of an object tree at the end of this frame, or after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject obj, float seconds = 0f)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (seconds > 0f)
        {
            _timedDestroys.Add((obj, Time.TimeAsDouble + seconds));
        }
        else if (!obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            _destroyQueue.Add(obj);
        }
    }

    /// <summary>Asks for destruction of one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.Destroyed && !component.DestroyQueued)
        {
            component.DestroyQueued = true;
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        _inFrame = true;
        try
        {
            Input.BeginFrame(InputSource, realDelta);
            Time.BeginFrame(realDelta);
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].BeginFrame();
            }
            Lifecycle.RunPendingStarts();
            while (Time.TryBeginPhysicsStep())
            {
                Input.BeginPhysicsStep();
                try
                {
                    Lifecycle.RunFixed();
                    float dt = Time.FixedDeltaTime;
                    for (int i = 0; i < _systems.Count; i++)
                    {
                        _systems[i].PhysicsStep(dt);
                    }
                    for (int i = 0; i < _systems.Count; i++)
                    {
                        _systems[i].AfterPhysicsStep();
                    }
                    Routines.RunPhysicsSide();
                }
                finally
                {
                    Input.EndPhysicsStep();
                    Time.EndPhysicsStep();
                }
            }
            if (Time.TimeScale == 0f)
            {
                // While the game stands still (a pause menu) presses belong to the menu: none waits
                // to flip or shift the car the moment play resumes.
                Input.ForgetStepEdges();
            }
            Lifecycle.RunFrame();
            Routines.RunFrameSide();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].AfterFrameCalls();
            }
            Lifecycle.RunLate();
            RunDestructions();
            AdvanceBackgroundLoad();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].EndFrame();
            }
        }
        finally
        {
            _inFrame = false;
        }
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            CancelBackgroundLoad();
            LoadNow(index);
        }
    }

    /// <summary>Asks the host to end the run after this frame with <paramref name="exitCode"/>.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Unloads the scene, releases every system, then shuts the services down newest first.</summary>
    public void Dispose()
    {
        CancelBackgroundLoad();
        UnloadActive();
        foreach (var s in _systems)
        {
            s.Dispose();
        }
        _systems.Clear();
        _systemsByType.Clear();
        Services.DisposeAll(Log);
    }

    private void LoadNow(int buildIndex)
    {
        Scenes.TryGet(buildIndex, out var name, out var builder);
        SwapIn(new Scene(this, name, buildIndex), builder);
    }

    private void SwapIn(Scene scene, Action<Scene> builder)
    {
        bool hadObjects = UnloadActive();
        ActiveScene = scene;
        ReclaimAfterUnload(hadObjects);
        scene.IsBuilding = true;
        try
        {
            builder(scene);
        }
        finally
        {
            scene.IsBuilding = false;
        }
        Activate(scene);
    }

    private void Activate(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (root.ActiveInHierarchy)
            {
                Lifecycle.Activate(root);
            }
        }
        Log.Info($"Scene loaded: {scene.Name} ({scene.BuildIndex})");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Destroys the loaded scene's objects; true when it had any.</summary>
    private bool UnloadActive()
    {
        // A press made in the old scene is not the new scene's.
        Input.ForgetStepEdges();
        var old = ActiveScene;
        bool hadObjects = old.RootObjects.Count > 0;
        foreach (var s in _systems)
        {
            s.SceneUnloading(old);
        }
        foreach (var root in old.RootObjects.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }
        Lifecycle.DropDestroyed();
        old.IsUnloaded = true;
        // Nothing the old scene started may still be heard: its sources stopped as they were
        // destroyed; sounds it started without one and the speech it asked for stop here.
        if (hadObjects)
        {
            FindSystem<Audio.AudioMixer>()?.StopAll();
            Services.Get<Services.Speech.ITextToSpeech>()?.Silence();
        }
        _timedDestroys.Clear();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        return hadObjects;
    }

    /// <summary>Called once the unloaded scene is no longer the active one, so nothing here holds it.</summary>
    private void ReclaimAfterUnload(bool hadObjects)
    {
        if (hadObjects && ReclaimMemoryOnSceneChange)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            MemoryReclaims++;
        }
    }

    private void RunDestructions()
    {
        if (_timedDestroys.Count > 0)
        {
            double due = Time.TimeAsDouble + GameTime.DueTolerance;
            // Newest first into the queue, then the rest closed up in one pass (many pieces fall due together).
            int kept = _timedDestroys.Count;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].At <= due)
                {
                    _destroyQueue.Add(_timedDestroys[i].Obj);
                    kept--;
                }
            }
            if (kept < _timedDestroys.Count)
            {
                int write = 0;
                for (int i = 0; i < _timedDestroys.Count; i++)
                {
                    if (_timedDestroys[i].At > due)
                    {
                        _timedDestroys[write++] = _timedDestroys[i];
                    }
                }
                _timedDestroys.RemoveRange(write, _timedDestroys.Count - write);
            }
        }
        if (_componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                Lifecycle.DestroyComponentNow(c);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBatch)
            {
                Lifecycle.DestroyNow(obj);
            }
        }
        _destroyBatch.Clear();
    }

}
