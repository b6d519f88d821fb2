using System.Diagnostics;
using Zimra.Content;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Storm;

namespace Zimra;

/// <summary>
/// Plays one storm over the whole game, headless, from start-up: a session starts in the start-up
/// scene as a launch does, the storm's input drives it, and a session the game ends (Escape on the
/// first menu screen) is followed by a new launch on the same saves until the storm's frames are
/// used. After every frame the <see cref="StormWatch"/> checks; besides, from each scene the storm
/// comes to (and now and then wherever it is) it must find its way back to the menus by input alone
/// (<see cref="HomeButtons"/>, else Escape) within <see cref="HomingFrames"/>, or the run fails
/// "stuck". Each session records a replay like a played one; the failing session's file is kept.
/// </summary>
internal sealed class StormRun
{
    /// <summary>Buttons that lead towards the menus, most direct first.</summary>
    public static readonly IReadOnlyList<string> HomeButtons = ["Menu", "Back", "Close", "OK", "Yes", "No", "GoButton", "Pause"];

    /// <summary>Buttons the storm presses less: they lead away from play.</summary>
    public static readonly IReadOnlyList<string> AwayButtons = ["Back", "Close", "PrivacyButton", "Lock", "FreeCoins", "No", "Menu", "Restart", "Buy", "BuyButton", "LeftButton", "RightButton"];

    /// <summary>Frames a way back to the menus may take (loading screens included).</summary>
    public const int HomingFrames = 60 * StormInput.HomingWait;

    /// <summary>Frames the storm stays in a newly reached scene before it looks for the way back.</summary>
    public const int SettleFrames = 240;

    /// <summary>Frames between two searches for the way back from wherever the storm is.</summary>
    public const int HomingEvery = 15_000;

    /// <summary>What one storm did.</summary>
    public sealed record Result
    {
        public required StormPlan Plan { get; init; }

        public int Frames { get; init; }

        public int Sessions { get; init; }

        /// <summary>Times each scene (by build index) was entered.</summary>
        public required IReadOnlyDictionary<int, int> SceneEntries { get; init; }

        /// <summary>Ways back to the menus found, and from which scenes.</summary>
        public int HomingsDone { get; init; }

        public int ButtonPresses { get; init; }

        public StormFault? Fault { get; init; }

        /// <summary>The failing session's replay file, or null.</summary>
        public string? Replay { get; init; }

        public double Seconds { get; init; }

        /// <summary>The scene hash the last session ended on, or null when it stopped on a failure.</summary>
        public ulong? EndHash { get; init; }

        public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

        public int Levels => SceneEntries.GetValueOrDefault(SceneCatalog.Gameplay);
    }

    /// <summary>
    /// Plays <paramref name="plan"/> for <paramref name="frames"/> frames with its saves in a folder
    /// of its own (removed at the end); a failing session's replay is copied into the
    /// <c>storm/</c> folder of <paramref name="keepFolder"/> (a data folder) as <c>storm-DIGEST.zreplay</c>. <paramref name="check"/> is a
    /// further check after every frame (the storm's frame, counted over all its sessions).
    /// </summary>
    public static Result Play(StormPlan plan, int frames, string keepFolder, Func<GameEngine, int, (string Kind, string Detail)?>? check = null, Action<string>? trace = null)
    {
        var work = Directory.CreateTempSubdirectory("zimra-storm-");
        try
        {
            return Play(plan, frames, work.FullName, keepFolder, check, trace);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static Result Play(StormPlan plan, int frames, string work, string keepFolder, Func<GameEngine, int, (string Kind, string Detail)?>? check, Action<string>? trace)
    {
        var clock = Stopwatch.StartNew();
        var input = new StormInput(plan) { Avoid = AwayButtons, Trace = trace };
        var entries = new Dictionary<int, int>();
        var homedFrom = new HashSet<int>();
        int left = frames, sessions = 0, played = 0;
        StormFault? fault = null;
        string? replay = null;
        ulong? endHash = null;
        var route = new RouteHome(input, entries, homedFrom, trace);
        while (left > 0 && fault == null)
        {
            route.NewLaunch();
            int before = played;
            var watch = new StormWatch { Extra = (engine, frame) => route.Check(engine, frame) ?? check?.Invoke(engine, before + frame) };
            var session = new GameSession
            {
                Host = new HostOptions { Headless = true, Frames = left, Seed = plan.Seed + sessions, DataFolder = work },
                Choices = new LaunchChoices(),
                Scene = SceneCatalog.Startup,
                UseHeadlessHost = true,
                WriteDataFolder = true,
                // Somebody plays: a level's end leads on to its win or fail screen, not out of the game.
                LevelEndsRun = false,
                Input = input,
                Prepare = engine =>
                {
                    input.Attach(engine);
                    watch.Attach(engine);
                },
                Output = TextWriter.Null,
                Error = TextWriter.Null,
            };
            int exit = session.Run();
            endHash = session.EndHash;
            sessions++;
            trace?.Invoke($"launch {sessions} ended after {watch.FramesChecked} frames in scene {route.Scene} with exit code {exit}");
            if (session.Failure != null)
            {
                watch.Escaped(session.Failure);
            }
            played += watch.FramesChecked;
            left -= Math.Max(1, watch.FramesChecked);
            fault = watch.Fault;
            if (fault != null)
            {
                replay = ReplayFiles.KeepFailing(session.RecordedReplay, keepFolder, Commands.StormCommand.FolderName, plan.Digest, new Log());
            }
            if (input.Homing)
            {
                // A new launch starts at the start-up scene, on the way home already.
                input.StopHoming();
            }
        }
        return new Result
        {
            Plan = plan,
            Frames = played,
            Sessions = sessions,
            SceneEntries = entries,
            HomingsDone = route.Done,
            ButtonPresses = input.ButtonPresses,
            Fault = fault,
            Replay = replay,
            Seconds = clock.Elapsed.TotalSeconds,
            EndHash = endHash,
        };
    }

    /// <summary>Counts the scenes entered and checks that each has a way back to the menus.</summary>
    private sealed class RouteHome(StormInput input, Dictionary<int, int> entries, HashSet<int> homedFrom, Action<string>? trace)
    {
        private int _scene = -1;

        public int Scene => _scene;
        private int _inScene;
        private int _homing;
        private int _from;
        private int _sinceHome;

        public int Done { get; private set; }

        /// <summary>A new launch starts in the start-up scene; the time since the last way home runs on.</summary>
        public void NewLaunch()
        {
            _scene = -1;
            _homing = 0;
        }

        public (string Kind, string Detail)? Check(GameEngine engine, int frame)
        {
            int scene = engine.ActiveScene?.BuildIndex ?? -1;
            if (scene != _scene)
            {
                _scene = scene;
                _inScene = 0;
                entries[scene] = entries.GetValueOrDefault(scene) + 1;
            }
            _inScene++;
            _sinceHome++;
            if (engine.QuitRequested && trace != null)
            {
                trace($"the game quits in scene {scene} with [{string.Join(", ", input.ButtonsOnScreen())}] on screen");
            }
            if (input.Homing)
            {
                _homing++;
                if (scene == SceneCatalog.Menus)
                {
                    input.StopHoming();
                    homedFrom.Add(_from);
                    Done++;
                    _sinceHome = 0;
                }
                else if (_homing > HomingFrames)
                {
                    return ("stuck", $"no way back to the menus from scene {_from} in {HomingFrames} frames of pressing {string.Join(", ", HomeButtons)} or Escape (now in scene {scene} '{engine.ActiveScene?.Name}')");
                }
                return null;
            }
            if (scene != SceneCatalog.Menus && _inScene >= SettleFrames && (!homedFrom.Contains(scene) || _sinceHome >= HomingEvery))
            {
                _from = scene;
                _homing = 0;
                input.StartHoming(HomeButtons);
                trace?.Invoke($"looking for the way back to the menus from scene {scene}");
            }
            return null;
        }
    }
}
