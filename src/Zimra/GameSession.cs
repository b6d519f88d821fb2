using Zimra.Content;
using Zimra.Content.Level;
using Zimra.Desktop;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.Hosting;
using Zimra.Platform.Input;
using Zimra.Platform.Input.Replay;
using Zimra.Platform.Services.Logging;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.RemoteConfig;

namespace Zimra;

/// <summary>
/// One run of the game, played or replayed: opens the log, sets up the engine and its services,
/// loads the first scene, runs a host and logs how it ended. A played session records a replay
/// into the data folder; a replayed one starts from the recording's seed, choices and saves (kept
/// in memory, so the player's saves are never touched) and checks that it ends on the recorded
/// scene hash.
/// </summary>
internal sealed class GameSession
{
    /// <summary>Exit code of a replay that did not end on the recorded scene hash.</summary>
    public const int ReplayDiverged = 1;

    public required HostOptions Host { get; init; }

    public required LaunchChoices Choices { get; init; }

    public required int Scene { get; init; }

    /// <summary>True for the headless host (a replay may differ from the recorded <see cref="HostOptions.Headless"/>).</summary>
    public required bool UseHeadlessHost { get; init; }

    /// <summary>Write zimra.log (and record a replay) into the data folder.</summary>
    public bool WriteDataFolder { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Whether the end of a level ends the run (a level run); false goes on (a recorded soak).</summary>
    public bool LevelEndsRun { get; init; } = true;

    /// <summary>Whether the window draws the scene's debug shapes (<c>--debug-draw</c>).</summary>
    public bool DebugDraw { get; init; }

    /// <summary>The recording to play back, or null for a played session.</summary>
    public InputReplay? Replay { get; init; }

    /// <summary>Feeds the run in place of the host's devices (a test's script); the desktop host uses its own devices.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Called with the engine once its services are set up, before the first scene loads (a storm attaches its input and checks).</summary>
    public Action<GameEngine>? Prepare { get; init; }

    /// <summary>The failure that stopped the run, or null when it ended as runs end.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The scene hash the run ended on, or null when it stopped on a failure.</summary>
    public ulong? EndHash { get; private set; }

    /// <summary>The replay file this session recorded into, or null.</summary>
    public string? RecordedReplay { get; private set; }

    public required TextWriter Output { get; init; }

    public required TextWriter Error { get; init; }

    public int Run()
    {
        var hostOptions = Host;
        IGameHost host = UseHeadlessHost ? new HeadlessHost() : new DesktopHost();
        using var file = WriteDataFolder ? FileLogSink.ForNewRun(hostOptions.DataFolder) : null;
        var logs = RunLogs.Make(Error, file, Verbose);
        var log = logs.Launcher;
        file?.WriteRaw($"--- zimra {ZimraCommandLine.Version} started {DateTime.Now:yyyy-MM-dd HH:mm:ss}, seed {hostOptions.Seed}, scene {Scene}{(hostOptions.Headless ? ", headless" : "")}");
        using var signals = new SignalQuit(log);
        try
        {
            using var engine = new GameEngine(hostOptions.Seed, logs.Engine) { DebugLog = logs.Game, ReclaimMemoryOnSceneChange = true };
            signals.Attach(engine);
            engine.Services.Set(hostOptions);
            engine.GetSystem<RenderWorld>().DebugDraw.Enabled = DebugDraw;
            engine.Services.Set(Choices);
            engine.Services.Set(new LevelRunOutput(Output) { EndsRun = LevelEndsRun });
            SceneCatalog.RegisterAll(engine.Scenes);
            ServiceSetup.Register(engine, hostOptions, savesInMemory: Replay != null);
            var store = engine.Services.Get<PreferenceStore>();
            var remote = engine.Services.Get<RemoteConfigService>();
            if (Replay != null)
            {
                RestoreSaves(engine, store, Replay.Header.Preferences);
                engine.Services.Set(Replay);
                // Background loads slice as the recorded session's did (there a slice ended on time).
                var replay = Replay;
                engine.RecordedSliceDone = () => replay.PolledSliceDone;
                if (remote != null)
                {
                    // The fetches end as they ended in the recorded session, in the same frames: nothing is fetched.
                    remote.FollowRecording();
                    Replay.RemoteFetches = remote.Deliver;
                }
                log.Info($"Replaying {Replay.FrameCount} frames: seed {hostOptions.Seed}, scene {Scene}, saves as recorded (in memory).");
            }
            else
            {
                log.Info("Saves: " + (store == null ? "none in this build" : store.DatabasePath ?? "in memory for this run"));
                WriteLaunchChoices(engine, Choices);
                var recorder = WriteDataFolder ? ReplayFiles.StartRecording(hostOptions.DataFolder, ReplayFiles.Header(Host, Scene, Choices, store, LevelEndsRun), engine.Log) : null;
                if (recorder != null)
                {
                    ReplayFiles.Attach(engine, recorder);
                    RecordedReplay = recorder.Path;
                }
            }
            engine.InputSource = Input;
            Prepare?.Invoke(engine);
            engine.LoadScene(Scene);
            int code = host.Run(engine, hostOptions);
            ulong hash = SceneHash.Of(engine.ActiveScene);
            EndHash = hash;
            if (hostOptions.Frames != null || Replay != null)
            {
                // Two runs of one scene and seed must end on the same poses; this line lets a
                // second process (or a person) compare them.
                log.Info($"Scene hash: {hash:x16}");
            }
            engine.Services.Get<InputRecorder>()?.Finish(hash);
            if (Replay != null)
            {
                code = CheckReplay(log, Replay, hash, code);
            }
            log.Info($"Run ended after {engine.Time.FrameCount} frames with exit code {code}.");
            return code;
        }
        catch (Exception ex)
        {
            // Keep the whole story in the log file; the console gets the same line.
            Failure = ex;
            log.Error("zimra stopped on an unexpected failure: " + ex);
            return 1;
        }
    }

    private static int CheckReplay(Log log, InputReplay replay, ulong hash, int code)
    {
        if (!replay.Done)
        {
            log.Warning($"The replay was stopped after {replay.FramesPlayed} of {replay.FrameCount} frames.");
            return code;
        }
        if (replay.EndHash is not ulong recorded)
        {
            log.Info(replay.WasCut
                ? $"The recording was cut at its size cap after {replay.FrameCount} frames: there is no end hash to compare."
                : $"The recorded session never ended (killed or crashed): played its {replay.FrameCount} frames, there is no end hash to compare.");
            return code;
        }
        if (recorded != hash)
        {
            log.Error($"The replay ended on scene hash {hash:x16}, the recorded session on {recorded:x16}.");
            return code != 0 ? code : ReplayDiverged;
        }
        log.Info($"The replay ended on the recorded scene hash after {replay.FrameCount} frames.");
        return code;
    }

    // The services may have written as they opened (in the replay as in the recorded run): the
    // store is put back to exactly what the recorded session's first scene saw.
    private static void RestoreSaves(GameEngine engine, PreferenceStore? store, IReadOnlyList<PreferenceEntry> saved)
    {
        if (store == null)
        {
            return;
        }
        store.DeleteAll();
        foreach (var e in saved)
        {
            if (e.Kind == PreferenceKind.Int)
            {
                store.SetInt(e.Key, e.IntValue);
            }
            else
            {
                store.SetString(e.Key, e.StringValue);
            }
        }
        engine.Log.Info($"Restored {saved.Count} saved values from the recording.");
    }

    /// <summary>The one place where --chapter, --level, --vehicle and --teacher reach the saved values.</summary>
    private static void WriteLaunchChoices(GameEngine engine, LaunchChoices choices)
    {
        if (!choices.HasChoices)
        {
            return;
        }
        var writer = engine.Services.Get<ILaunchChoiceWriter>();
        if (writer == null)
        {
            engine.Log.Warning("No preference store in this build: --chapter, --level, --vehicle and --teacher are not saved.");
            return;
        }
        writer.Write(choices);
    }
}
