namespace Zimra.Testing;

/// <summary>Measures what a piece of code allocates on the calling thread in steady state.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="body"/> up to <paramref name="rounds"/> times and returns the fewest bytes
    /// one run allocated (0 ends early). Code that allocates on every pass allocates in every round;
    /// one-off runtime work on a busy machine (a method recompiled while the test runs) shows in
    /// one round only.
    /// </summary>
    public static long SteadyState(Action body, int rounds = 5)
    {
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds && fewest > 0; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
