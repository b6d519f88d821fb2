using System.Diagnostics;

namespace Zimra.Bench;

/// <summary>Times one piece of work run many times over, after untimed runs that let the JIT settle.</summary>
internal static class Repeat
{
    /// <summary>
    /// Runs <paramref name="work"/> <paramref name="warmup"/> times untimed, then <paramref name="runs"/>
    /// times with each run timed alone. Gives the median and 99th percentile in milliseconds and the
    /// bytes this thread allocated over all the timed runs.
    /// </summary>
    public static (double MedianMs, double P99Ms, long Bytes) Time(int warmup, int runs, Action work)
    {
        for (int i = 0; i < warmup; i++)
        {
            work();
        }
        var samples = new List<double>(runs);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            work();
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var (median, p99) = BenchOutput.Stats(samples);
        return (median, p99, allocated);
    }
}
