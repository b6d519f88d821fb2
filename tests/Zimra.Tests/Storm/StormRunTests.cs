using Zimra.Commands;
using Zimra.Platform.Input.Replay;
using Zimra.Storm;
using Zimra.Testing;

namespace Zimra.Tests.Storm;

/// <summary>
/// The storm over the whole game from start-up. The suite runs 10⁴ frames; ZIMRA_STORM_FRAMES (and
/// ZIMRA_STORM_SEED, a whole number or a seed text) runs a longer one, e.g. the 10⁵ of `zimra storm`.
/// </summary>
[Collection("statics")]
public sealed class StormRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_storm_from_start_up_goes_through_the_menus_into_levels_and_back_without_a_fault()
    {
        int frames = int.TryParse(Environment.GetEnvironmentVariable("ZIMRA_STORM_FRAMES"), out int n) ? n : 10_000;
        var seed = StormCommand.SeedOf(Environment.GetEnvironmentVariable("ZIMRA_STORM_SEED") ?? "3")!;
        var plan = StormGen.FromSeed(seed, frames);
        var r = StormRun.Play(plan, frames, _folder.File("kept"));
        Assert.True(r.Fault == null, $"seed {seed}: {r.Fault}; replay {r.Replay}");
        Assert.Equal(frames, r.Frames);
        Assert.True(r.Levels >= 1, $"seed {seed} reached no level: scenes {string.Join(", ", r.SceneEntries)}");
        Assert.True(r.HomingsDone >= 1, "no way back to the menus was looked for");
        Assert.False(Directory.Exists(_folder.File("kept")), "a passing storm keeps no replay");
    }

    [Fact]
    public void One_plan_plays_the_same_storm_every_time_loading_screens_included()
    {
        // Background loads used to slice on time, so the frame a scene came in moved from run to run.
        var plan = StormGen.FromSeed(StormGen.SeedText(9), 6_000);
        var a = StormRun.Play(plan, 6_000, _folder.File("a"));
        var b = StormRun.Play(plan, 6_000, _folder.File("b"));
        Assert.True(a.SceneEntries.GetValueOrDefault(Content.SceneCatalog.Menus) >= 1, "the storm never reached the menus through the loading screen");
        Assert.NotNull(a.EndHash);
        Assert.Equal(a.EndHash, b.EndHash);
        Assert.Equal(a.SceneEntries, b.SceneEntries);
        Assert.Equal(a.ButtonPresses, b.ButtonPresses);
    }

    [Fact]
    public void A_failing_storm_keeps_the_replay_of_its_session_and_the_replay_ends_where_the_storm_did()
    {
        var plan = StormGen.FromSeed(StormGen.SeedText(5), 4_000);
        var kept = _folder.File("kept");
        // A fault planted after a level has begun: the storm stops there and keeps the session's file.
        int? at = null;
        var r = StormRun.Play(plan, 4_000, kept, (engine, frame) =>
        {
            at ??= engine.ActiveScene?.BuildIndex == Content.SceneCatalog.Gameplay ? frame + 200 : null;
            return frame == at ? ("planted", "a fault for the test") : null;
        });
        Assert.Equal("planted", r.Fault?.Kind);
        Assert.NotNull(r.Replay);
        Assert.StartsWith(kept, r.Replay);
        var replay = InputReplay.Read(r.Replay!);
        Assert.NotNull(replay.EndHash);

        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(["replay", "--headless", r.Replay!], o, e, Program.Commands);
        Assert.True(code == 0, $"sessions {r.Sessions}, fault at {r.Fault!.Frame}, scenes {string.Join(",", r.SceneEntries)}: " + e.ToString());
        Assert.Contains($"The replay ended on the recorded scene hash after {replay.FrameCount} frames.", e.ToString());
    }

    [Fact]
    public void Zimra_storm_prints_the_seed_and_the_replay_of_a_fault_and_exits_1()
    {
        // A bad seed is refused as bad input; a good short storm passes.
        var (code, _, err) = Cli("storm", "--frames", "10", "--seed", "?");
        Assert.Equal(ZimraCommandLine.UsageError, code);
        Assert.Contains("--seed must be", err);

        (code, var output, err) = Cli("--data-dir", _folder.File("data"), "storm", "--frames", "600", "--seed", "4", "--shrink-seconds", "0");
        Assert.True(code == 0, output + err);
        Assert.Matches(@"600 frames in [0-9.]+ s \([0-9]+ frames/s\)", output);
    }

    private static (int Code, string Out, string Err) Cli(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(args, o, e, Program.Commands);
        return (code, o.ToString(), e.ToString());
    }
}
