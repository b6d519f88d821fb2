using System.Diagnostics;
using System.Globalization;
using Zimra.Content.Menus;
using Zimra.Content.Scenes;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Level;

/// <summary>
/// Plays levels in a row the way a child gets to them, with the autopilot at the wheel: from the
/// start-up screen (consent), through the menus (teacher, vehicle, chapter and level screens), the
/// loading screen and the level, to the win screen, whose buttons lead on (next level and the menu
/// go back to the menus, restart plays the level again, all through the loading screen). It is an
/// input source: each frame it looks at what is shown and presses the one button that leads to
/// the next level of its plan with the pointer at the button's middle, as a child would, on top of
/// the host's own devices (a window's). Each level is measured when its win or fail screen shows:
/// frames and their 99th percentile time in the level and on the way to it, the managed heap
/// after a full collection and the process's resident memory. The run ends (the engine quits)
/// when the plan is played, or when the way is lost (<see cref="Stuck"/>).
/// </summary>
public sealed class LevelSoak : ILayeredInputSource
{
    /// <summary>Frames a level may take before it counts as stuck (the longest countdown is far shorter).</summary>
    public const int MaxFramesPerLevel = 60 * 400;

    /// <summary>Frames the way from one level to the next (menus, loading) may take before it counts as stuck.</summary>
    public const int MaxFramesBetween = 60 * 90;

    /// <summary>Frames a button must stay the one to press before it is pressed (pop-ins and fades settle).</summary>
    public const int SettleFrames = 12;

    /// <summary>Times a lost level is played again before the soak gives up on it.</summary>
    public const int MaxRetries = 2;

    private const int PressFrames = 2;

    // The game's own diagnostic lines, which it logs at error level as it plays (a level chosen, a
    // win counted, a manager gone with its scene): what a soak expects, not a problem.
    private static readonly string[] GameDiagnostics =
    {
        "ChapterIndex===", "Chapter Levels in game ==", "Level Selected == ", "Teacher Selected == ", "Chapter Selected == ",
        "Chapter Open == ", "ManagerDestroyed", "String Check ", "SpeakComplete", "Print StateOfBirdCounter == ", "Animation Ended",
    };

    private readonly Stopwatch _clock = new();
    private readonly List<Sample> _samples = new();
    private TimeSpan _nextSample;

    private readonly GameEngine _engine;
    private readonly IEnumerator<Visit> _plan;
    private readonly List<Result> _results = new();
    private readonly List<string> _steps = new();
    private readonly List<double> _levelTimes = new(8192);
    private readonly List<double> _wayTimes = new(8192);
    private Visit _visit;
    private Exit _after;
    private bool _hasVisit;
    private long _lastPoll;
    private Scene? _scene;
    private LevelRunReport? _report;
    private bool _measured;
    private int _retries;
    private int _framesSinceProgress;
    private Button? _candidate;
    private int _candidateFrames;
    private Button? _pressing;
    private int _pressFrames;
    private System.Numerics.Vector2 _pressAt;

    /// <summary>
    /// A soak of <paramref name="plan"/> over <paramref name="engine"/>, whose services (preference
    /// store, speech, ...) and scenes are set up already. It registers the autopilot's choice and a
    /// level report that does not end the run; the caller makes it the engine's input source and
    /// loads the start-up scene.
    /// </summary>
    public LevelSoak(GameEngine engine, IEnumerable<Visit> plan)
    {
        _engine = engine;
        _plan = plan.GetEnumerator();
        _hasVisit = _plan.MoveNext();
        _visit = _hasVisit ? _plan.Current : default;
        _engine.Services.Set(new LaunchChoices { Autoplay = true });
        _engine.Services.Set(new LevelRunOutput(TextWriter.Null) { EndsRun = false });
    }

    /// <summary>What to press on a level's win screen.</summary>
    public enum Exit
    {
        /// <summary>The next-level button (back to the menus, where the next level is chosen).</summary>
        Next,

        /// <summary>The restart button: the same level again.</summary>
        Restart,

        /// <summary>The menu button.</summary>
        Menu,
    }

    /// <summary>One level of the plan and the win screen's button pressed after it.</summary>
    public readonly record struct Visit(int Chapter, int Level, Exit After);

    /// <summary>How one level went, and the way to it.</summary>
    public sealed record Result(
        int Chapter, int Level, string Outcome, int Frames, double FrameP99Ms, int WayFrames, double WayP99Ms, long HeapBytes, long RssBytes)
    {
        /// <summary>Memory the collector holds from the system after the level's full collection (its heap, free space and bookkeeping).</summary>
        public long GcCommittedBytes { get; init; }

        /// <summary>Methods compiled by the JIT so far (code that ran for the first time, or again at a higher tier).</summary>
        public long JitMethods { get; init; }

        /// <summary>True when the level was won.</summary>
        public bool Won => Outcome.StartsWith("won", StringComparison.Ordinal);
    }

    /// <summary>One reading of memory during the run.</summary>
    public readonly record struct Sample(double Seconds, long RssBytes, long HeapBytes, int Levels);

    /// <inheritdoc />
    public IInputSource? Below { get; set; }

    /// <summary>Real time after which the soak ends (at once, in whatever screen), or null to play the whole plan.</summary>
    public TimeSpan? StopAfter { get; init; }

    /// <summary>Real time between memory samples (resident memory and heap, without a collection), or null for none.</summary>
    public TimeSpan? SampleEvery { get; init; }

    /// <summary>The memory samples so far.</summary>
    public IReadOnlyList<Sample> Samples => _samples;

    /// <summary>Heard after each memory sample.</summary>
    public event Action<Sample>? Sampled;

    /// <summary>The levels played so far, in order (a lost level that is played again has a row per try).</summary>
    public IReadOnlyList<Result> Results => _results;

    /// <summary>Each button pressed, as "scene/button" ("menus/Chapter 1", "gameplay/Next"), and each level's end, in order.</summary>
    public IReadOnlyList<string> Steps => _steps;

    /// <summary>Why the soak stopped before its plan was played (no way on, a level that never ended), or null.</summary>
    public string? Stuck { get; private set; }

    /// <summary>True once the plan is played or the soak is stuck; the engine was asked to quit then.</summary>
    public bool Done { get; private set; }

    /// <summary>Heard after each level, once it is measured.</summary>
    public event Action<Result>? LevelEnded;

    /// <summary>
    /// Every level of every chapter in order; the first level of each chapter is played twice
    /// (restart), a chapter's last level goes back through the menu button, the others through
    /// the next-level button. <paramref name="rounds"/> repeats the whole (0: without end).
    /// </summary>
    public static IEnumerable<Visit> EveryLevel(int rounds = 1)
    {
        for (int round = 0; rounds <= 0 || round < rounds; round++)
        {
            foreach (var chapter in LevelTables.Chapters)
            {
                int last = chapter.Levels.Count - 1;
                for (int l = 0; l <= last; l++)
                {
                    if (l == 0)
                    {
                        yield return new Visit(chapter.Index, 0, Exit.Restart);
                    }
                    yield return new Visit(chapter.Index, l, l == last ? Exit.Menu : Exit.Next);
                }
            }
        }
    }

    /// <summary>
    /// True for the game's own diagnostic lines, logged at error level as it plays ("Level Selected
    /// == 2", "ManagerDestroyed"); a line saying something is not a chapter or a level is a problem.
    /// </summary>
    public static bool IsGameDiagnostic(string line)
        => !line.Contains(" is not ", StringComparison.Ordinal) && GameDiagnostics.Any(p => line.StartsWith(p, StringComparison.Ordinal));

    /// <summary>The 99th percentile of <paramref name="times"/> (sorted in place); 0 for none.</summary>
    public static double P99(List<double> times)
    {
        if (times.Count == 0)
        {
            return 0;
        }
        times.Sort();
        return times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
    }

    /// <summary>The process's resident memory in bytes.</summary>
    public static long ResidentBytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <inheritdoc />
    public void Poll(RawInput state)
    {
        Below?.Poll(state);
        long now = Stopwatch.GetTimestamp();
        if (_lastPoll != 0)
        {
            double ms = Stopwatch.GetElapsedTime(_lastPoll, now).TotalMilliseconds;
            (InLevel ? _levelTimes : _wayTimes).Add(ms);
        }
        _lastPoll = now;
        if (Done)
        {
            return;
        }
        TakeSample();
        if (StopAfter is { } limit && _clock.Elapsed >= limit)
        {
            Stop(null);
            return;
        }
        if (_pressing != null)
        {
            Press(state);
            return;
        }
        Drive(state);
    }

    private void TakeSample()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            _nextSample = TimeSpan.Zero;
        }
        if (SampleEvery is not { } every || _clock.Elapsed < _nextSample)
        {
            return;
        }
        _nextSample += every;
        var sample = new Sample(_clock.Elapsed.TotalSeconds, ResidentBytes(), GC.GetTotalMemory(forceFullCollection: false), _results.Count);
        _samples.Add(sample);
        Sampled?.Invoke(sample);
    }

    private bool InLevel => _scene is { BuildIndex: GameplayScene.BuildIndex } && _report != null && !_measured;

    private void Drive(RawInput state)
    {
        var scene = _engine.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _framesSinceProgress = 0;
            _report = null;
            _measured = false;
            _candidate = null;
        }
        _framesSinceProgress++;
        if (scene.IsBuilding || scene.FindObjectOfType<LoadingScreenAsyncScript>() != null)
        {
            _candidate = null;
            CheckProgress();
            return;
        }
        var target = scene.BuildIndex switch
        {
            SceneCatalog.Startup => ShownButton(scene, "Yes", null),
            MenuScene.BuildIndex => MenuButton(scene),
            GameplayScene.BuildIndex => LevelButton(scene),
            _ => null,
        };
        if (Done)
        {
            return;
        }
        if (target == null || !ReferenceEquals(target, _candidate))
        {
            _candidate = target;
            _candidateFrames = 0;
            CheckProgress();
            return;
        }
        if (++_candidateFrames < SettleFrames)
        {
            CheckProgress();
            return;
        }
        // A child reaches only what nothing covers: a button under a pop-up or an ad waits.
        var canvas = target.SceneObject.GetComponentInParent<Canvas>();
        var rect = target.SceneObject.GetComponent<RectTransform>();
        if (canvas == null || rect == null)
        {
            return;
        }
        var at = canvas.ScaleFor(state.WindowSize).ToScreen(rect.GetCanvasRect().Center);
        if (!ReferenceEquals(_engine.GetSystem<UiSystem>().SelectableAt(at), target))
        {
            CheckProgress();
            return;
        }
        _steps.Add(SceneName(scene) + "/" + target.Name);
        _framesSinceProgress = 0;
        _pressing = target;
        _pressAt = at;
        _pressFrames = 0;
        _candidate = null;
        Press(state);
    }

    private void Press(RawInput state)
    {
        state.PointerPosition = _pressAt;
        if (_pressFrames < PressFrames)
        {
            state.MouseHeld[0] = true;
        }
        if (++_pressFrames > PressFrames)
        {
            _pressing = null;
        }
    }

    private void CheckProgress()
    {
        int limit = InLevel ? MaxFramesPerLevel : MaxFramesBetween;
        if (_framesSinceProgress > limit)
        {
            var where = _scene == null ? "no scene" : SceneName(_scene);
            if (InLevel)
            {
                Measure("stuck");
            }
            Stop(string.Format(CultureInfo.InvariantCulture, "no way on after {0} frames in {1} on the way to chapter {2} level {3} (last step: {4})",
                _framesSinceProgress, where, _visit.Chapter, _visit.Level, _steps.Count == 0 ? "none" : _steps[^1]));
        }
    }

    // The menus lead to the planned chapter and level whichever screen is up: a pop-up or an ad
    // is closed first, another chapter's level screen is left by its back button.
    private Button? MenuButton(Scene scene)
    {
        if (ShownButton(scene, "OK", null) is { } ok)
        {
            return ok;
        }
        if (ShownButton(scene, "Close", "HouseAds") is { } close)
        {
            return close;
        }
        var levels = scene.Find(ChapterScreens.LevelScreenName(_visit.Chapter));
        if (levels != null)
        {
            var button = ShownButton(scene, "Level " + _visit.Level.ToString(CultureInfo.InvariantCulture), levels.Name, pressable: false);
            if (button is { IsInteractable: false })
            {
                Stop(string.Format(CultureInfo.InvariantCulture, "chapter {0} level {1} is locked", _visit.Chapter, _visit.Level));
                return null;
            }
            return button;
        }
        for (int c = 0; c < LevelTables.Chapters.Count; c++)
        {
            if (c != _visit.Chapter && scene.Find(ChapterScreens.LevelScreenName(c)) is { } other)
            {
                return ShownButton(scene, "Back", other.Name);
            }
        }
        if (scene.Find("ChapterMenu") != null)
        {
            var card = ShownButton(scene, "Chapter " + _visit.Chapter.ToString(CultureInfo.InvariantCulture), "ChapterMenu");
            if (card == null && ShownButton(scene, "Lock", "Chapter " + _visit.Chapter.ToString(CultureInfo.InvariantCulture)) != null)
            {
                Stop(string.Format(CultureInfo.InvariantCulture, "chapter {0} is locked", _visit.Chapter));
            }
            return card;
        }
        if (scene.Find("VehicleShop") != null)
        {
            return ShownButton(scene, "SelectButton", "VehicleShop");
        }
        if (scene.Find("TeacherMenu") != null)
        {
            return ShownButton(scene, "Card", "TeacherMenu");
        }
        return null;
    }

    // In a level: nothing to press until its win or fail screen shows; then it is measured, and
    // the planned button (or restart, after a loss) leads on.
    private Button? LevelButton(Scene scene)
    {
        _report ??= scene.FindObjectOfType<LevelRunReport>();
        if (_report == null)
        {
            return null;
        }
        if (_report.Line == null)
        {
            return null;
        }
        if (!_measured)
        {
            Measure(_report.Line);
            if (Done)
            {
                return null;
            }
        }
        if (ShownButton(scene, "Close", "HouseAds") is { } close)
        {
            return close;
        }
        bool won = _results[^1].Won;
        if (!won)
        {
            return ShownButton(scene, "Restart", "LevelFail");
        }
        return ShownButton(scene, _after.ToString(), "LevelComplete");
    }

    private void Measure(string outcome)
    {
        _measured = true;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var result = new Result(
            _visit.Chapter, _visit.Level, outcome, _levelTimes.Count, P99(_levelTimes), _wayTimes.Count, P99(_wayTimes), heap, ResidentBytes())
        {
            GcCommittedBytes = GC.GetGCMemoryInfo(GCKind.FullBlocking).TotalCommittedBytes,
            JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(),
        };
        _levelTimes.Clear();
        _wayTimes.Clear();
        _results.Add(result);
        _steps.Add(outcome);
        _framesSinceProgress = 0;
        LevelEnded?.Invoke(result);
        string expected = string.Format(CultureInfo.InvariantCulture, "chapter {0} level {1},", _visit.Chapter, _visit.Level);
        if (outcome != "stuck" && !outcome.Contains(expected, StringComparison.Ordinal))
        {
            Stop("played another level than chosen: " + outcome + ", planned " + expected.TrimEnd(','));
            return;
        }
        if (result.Won)
        {
            _retries = 0;
            _after = _visit.After;
            _hasVisit = _plan.MoveNext();
            if (!_hasVisit)
            {
                Stop(null);
                return;
            }
            _visit = _plan.Current;
        }
        else if (outcome != "stuck" && ++_retries > MaxRetries)
        {
            Stop(string.Format(CultureInfo.InvariantCulture, "chapter {0} level {1} lost {2} times", _visit.Chapter, _visit.Level, _retries));
        }
    }

    private void Stop(string? stuck)
    {
        if (Done)
        {
            return;
        }
        Stuck = stuck;
        Done = true;
        _engine.Log.Info(stuck == null ? "Soak: the plan is played." : "Soak stopped: " + stuck);
        _engine.Quit(stuck == null ? 0 : 1);
    }

    private static string SceneName(Scene scene) => scene.BuildIndex switch
    {
        SceneCatalog.Startup => "start-up",
        MenuScene.BuildIndex => "menus",
        GameplayScene.BuildIndex => "gameplay",
        _ => scene.Name,
    };

    // The shown button called name (pressable unless asked otherwise), under the shown object called parent (any when null).
    private static Button? ShownButton(Scene scene, string name, string? parent, bool pressable = true)
    {
        var under = parent == null ? null : scene.Find(parent);
        if (parent != null && under == null)
        {
            return null;
        }
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            if (button.Name == name && (pressable ? button.IsInteractable : button.IsActiveAndEnabled) && (under == null || button.Transform.IsChildOf(under.Transform)))
            {
                return button;
            }
        }
        return null;
    }
}
