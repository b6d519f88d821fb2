using System.CommandLine;
using System.Globalization;
using CsCheck;
using Zimra.Storm;

namespace Zimra.Commands;

/// <summary>
/// zimra storm: drives the whole game headless from start-up with a seeded random storm of input
/// (<see cref="StormGen"/>, <see cref="StormRun"/>) and reports what it reached and how fast it ran.
/// A fault prints its seed (the same seed plays the same storm again), keeps the failing session's
/// replay in the data folder's <c>storm/</c> and prints its path, then lets CsCheck shrink the storm
/// for a while and prints the smallest failing seed and its replay too. Exit 1 on a fault, 2 on a bad seed.
/// </summary>
internal sealed class StormCommand : IZimraCommand
{
    /// <summary>The folder of the data folder where failing storms leave their replays.</summary>
    public const string FolderName = "storm";

    public Command Create(CommandContext context)
    {
        var frames = ZimraCommandLine.IntOption("--frames", "Frames the storm runs. Default 100000.", "N", 1, 10_000_000);
        var seed = new Option<string?>("--seed") { Description = "The storm's seed: a whole number or the seed text a failing storm printed. Default: a new one, printed.", HelpName = "S" };
        var shrink = ZimraCommandLine.IntOption("--shrink-seconds", "Seconds spent shrinking a failing storm to fewer inputs. Default 120; 0 does not shrink.", "T", 0, 86_400);
        var trace = new Option<bool>("--trace") { Description = "Print every button press, way home and launch of the storm." };
        var command = new Command("storm", "Drive the whole game headless with a seeded random storm of keys, stick, pointer, touches, gamepad, resizes and focus changes; report faults with their seed and replay.");
        command.Options.Add(frames);
        command.Options.Add(seed);
        command.Options.Add(shrink);
        command.Options.Add(trace);
        command.SetAction(r => Run(context, r.GetValue(frames) ?? 100_000, r.GetValue(seed), r.GetValue(shrink) ?? 120, context.DataFolderOf(r), r.GetValue(trace)));
        return command;
    }

    /// <summary>The seed text of <paramref name="text"/> (a whole number or a CsCheck seed), or null when it is neither.</summary>
    public static string? SeedOf(string text)
    {
        text = text.Trim();
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            return StormGen.SeedText(n);
        }
        try
        {
            return text.Length is > 0 and <= 32 ? PCG.Parse(text).ToString() : null;
        }
        catch (Exception ex) when (ex is CsCheckException or FormatException or ArgumentException or IndexOutOfRangeException or OverflowException or KeyNotFoundException)
        {
            return null;
        }
    }

    private static int Run(CommandContext context, int frames, string? seedText, int shrinkSeconds, string dataFolder, bool trace)
    {
        var o = context.Output;
        string? seed = seedText == null ? StormGen.SeedText(Environment.TickCount64) : SeedOf(seedText);
        if (seed == null)
        {
            context.Error.WriteLine(ZimraCommandLine.Shortened($"zimra: storm: --seed must be a whole number or a storm's seed text (got '{seedText}')"));
            return ZimraCommandLine.UsageError;
        }
        var keep = dataFolder;
        var failures = new Dictionary<string, StormRun.Result>(StringComparer.Ordinal);
        StormRun.Result? first = null;
        Action<string>? tracer = trace ? line => context.Error.WriteLine("storm: " + line) : null;
        bool Passes(StormPlan plan)
        {
            // Only the first run (the seed's own) is traced; shrinking runs many.
            var r = StormRun.Play(plan, frames, keep, trace: first == null ? tracer : null);
            first ??= r;
            if (r.Fault != null)
            {
                failures[plan.Digest] = r;
            }
            return r.Fault == null;
        }
        var gen = StormGen.Plan(frames);
        o.WriteLine($"storm {seed}: {frames} frames headless from start-up");
        o.Flush();
        try
        {
            // One thread: the game keeps published instances in statics.
            Check.Sample(gen, Passes, seed: seed, iter: 1, threads: 1, print: p => p.Digest);
        }
        catch (CsCheckException)
        {
            // Reported below from what the run saw.
        }
        var run = first!;
        Report(o, run);
        if (run.Fault == null)
        {
            return 0;
        }
        o.WriteLine($"FAULT {run.Fault}");
        o.WriteLine($"seed {seed} plays this storm again: zimra storm --frames {frames} --seed {seed}");
        o.WriteLine(run.Replay != null ? $"replay: {run.Replay} (zimra replay --headless {run.Replay})" : "no replay was recorded");
        o.Flush();
        if (shrinkSeconds > 0)
        {
            Shrink(o, gen, seed, shrinkSeconds, failures, Passes);
        }
        return 1;
    }

    private static void Shrink(TextWriter o, Gen<StormPlan> gen, string seed, int seconds, Dictionary<string, StormRun.Result> failures, Func<StormPlan, bool> passes)
    {
        o.WriteLine($"shrinking for {seconds} s ...");
        o.Flush();
        try
        {
            Check.Sample(gen, passes, seed: seed, iter: long.MaxValue, time: seconds, threads: 1, print: p => p.Digest);
        }
        catch (CsCheckException ex)
        {
            // CsCheck names the smallest failing storm by its seed and prints its digest.
            var smallest = failures.Values.Where(f => ex.Message.Contains(f.Plan.Digest, StringComparison.Ordinal)).OrderBy(f => f.Plan.Bursts.Count).FirstOrDefault();
            var shrunkSeed = SeedIn(ex.Message);
            if (smallest != null)
            {
                o.WriteLine($"smallest failing storm: {smallest.Plan.Bursts.Count} bursts{(shrunkSeed != null ? ", seed " + shrunkSeed : "")}");
                o.WriteLine($"FAULT {smallest.Fault}");
                o.WriteLine($"replay: {smallest.Replay}");
                o.WriteLine(smallest.Plan.Describe());
                return;
            }
            o.WriteLine(ex.Message.Split('\n')[0]);
        }
    }

    // CsCheck's message says: Set seed: "SEED" ...
    internal static string? SeedIn(string message)
    {
        const string marker = "seed: \"";
        int at = message.IndexOf(marker, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
        {
            return null;
        }
        int end = message.IndexOf('"', at + marker.Length);
        return end < 0 ? null : message[(at + marker.Length)..end];
    }

    private static void Report(TextWriter o, StormRun.Result r)
    {
        var inv = CultureInfo.InvariantCulture;
        var scenes = string.Join(", ", r.SceneEntries.OrderBy(p => p.Key).Select(p => string.Format(inv, "{0}×{1}", p.Key, p.Value)));
        o.WriteLine(string.Format(inv, "{0} frames in {1:0.0} s ({2:0} frames/s), {3} launches, {4} levels started, {5} button presses, {6} ways back to the menus found; scenes entered: {7}",
            r.Frames, r.Seconds, r.FramesPerSecond, r.Sessions, r.Levels, r.ButtonPresses, r.HomingsDone, scenes));
        o.Flush();
    }
}
