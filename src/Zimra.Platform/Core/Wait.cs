using System.Collections.Concurrent;

namespace Zimra.Platform.Core;

/// <summary>
/// Waits for routines without allocating: <c>yield return Wait.Seconds(0.7f)</c> hands out one
/// shared, unchangeable <see cref="WaitForSeconds"/> per distinct value (a few thousand values at
/// most are kept; beyond that each call makes a new one). <c>new WaitForSeconds(s)</c> in a loop
/// allocates on every pass; keep such an instance in a field or use these.
/// </summary>
public static class Wait
{
    private const int _maxCached = 4096;

    private static readonly ConcurrentDictionary<float, WaitForSeconds> _seconds = new();
    private static readonly ConcurrentDictionary<float, WaitForRealSeconds> _realSeconds = new();

    /// <summary>One frame: the same as yielding null.</summary>
    public static object? Frame => null;

    /// <summary>The next physics step.</summary>
    public static WaitForPhysicsStep PhysicsStep => WaitForPhysicsStep.Instance;

    /// <summary>A wait of <paramref name="seconds"/> of game time.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (_seconds.TryGetValue(seconds, out var w))
        {
            return w;
        }
        w = new WaitForSeconds(seconds);
        return _seconds.Count < _maxCached ? _seconds.GetOrAdd(seconds, w) : w;
    }

    /// <summary>A wait of <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds)
    {
        if (_realSeconds.TryGetValue(seconds, out var w))
        {
            return w;
        }
        w = new WaitForRealSeconds(seconds);
        return _realSeconds.Count < _maxCached ? _realSeconds.GetOrAdd(seconds, w) : w;
    }
}
