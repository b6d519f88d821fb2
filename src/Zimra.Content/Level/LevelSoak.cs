using System.Diagnostics;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;

namespace Zimra.Content.Level;

/// <summary>
/// Plays every level of every chapter in a row in one engine, headless, with the autopilot: each
/// level is chosen as the command line chooses it (saved choices, then the gameplay scene), played
/// until its win or fail screen, and measured: frames, the 99th percentile frame time, the managed
/// heap after a full collection and the process's resident memory. Growth from the first level to
/// the last is what a long session would pile up.
/// </summary>
public sealed class LevelSoak
{
    /// <summary>Frames a level may take before it counts as stuck (the longest countdown is far shorter).</summary>
    public const int MaxFramesPerLevel = 60 * 400;

    private readonly GameEngine _engine;
    private readonly StringWriter _outcomes = new();

    /// <summary>A soak over <paramref name="engine"/>, whose services (preference store, launch-choice writer) are set up already.</summary>
    public LevelSoak(GameEngine engine)
    {
        _engine = engine;
        _engine.Services.Set(new HostOptions { Headless = true });
        _engine.Services.Set(new LevelRunOutput(_outcomes));
        SceneCatalog.RegisterAll(engine.Scenes);
    }

    /// <summary>How one level went.</summary>
    public sealed record Result(int Chapter, int Level, string Outcome, int Frames, double FrameP99Ms, long HeapBytes, long RssBytes);

    /// <summary>Every level of every chapter, in order.</summary>
    public static IEnumerable<(int Chapter, int Level)> AllLevels()
    {
        foreach (var chapter in LevelTables.Chapters)
        {
            for (int l = 0; l < chapter.Levels.Count; l++)
            {
                yield return (chapter.Index, l);
            }
        }
    }

    /// <summary>Plays <paramref name="chapter"/>'s level <paramref name="level"/> to its end and measures it.</summary>
    public Result Play(int chapter, int level)
    {
        var choices = new LaunchChoices { Chapter = chapter, Level = level, Autoplay = true };
        _engine.Services.Set(choices);
        _engine.Services.Get<ILaunchChoiceWriter>()?.Write(choices);
        _outcomes.GetStringBuilder().Clear();
        _engine.LoadScene(SceneCatalog.Gameplay);
        var times = new List<double>(4096);
        int frames = 0;
        while (_outcomes.GetStringBuilder().Length == 0 && frames < MaxFramesPerLevel)
        {
            long start = Stopwatch.GetTimestamp();
            _engine.Frame(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        var outcome = _outcomes.ToString().Trim();
        times.Sort();
        double p99 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return new Result(chapter, level, outcome.Length == 0 ? "stuck" : outcome, frames, p99, heap, self.WorkingSet64);
    }
}
