using Zimra.Platform.Core;

namespace Zimra.Platform.Animation;

/// <summary>
/// Steps every enabled clip player and state machine once a frame, after the frame calls and the
/// timed routines (so a routine that scrubs a clip is shown in the same frame) and before the
/// after-all-others calls, in the order they were switched on. Allocation-free per frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<AnimatedBehaviour> _animated = new();
    private int _cursor = -1;

    /// <summary>Number of clip players and state machines running.</summary>
    public int Count => _animated.Count;

    /// <inheritdoc />
    public override void AfterFrameCalls()
    {
        var time = Engine.Time;
        float game = time.FrameDeltaTime;
        float real = time.UnscaledDeltaTime;
        // An event may switch animators on or off while this runs: Remove moves the cursor back
        // when it takes out one at or before it, so none after it is skipped.
        for (_cursor = 0; _cursor < _animated.Count; _cursor++)
        {
            var a = _animated[_cursor];
            a.Animate(a.UseRealTime ? real : game);
        }
        _cursor = -1;
    }

    internal void Add(AnimatedBehaviour a)
    {
        if (a.SystemIndex >= 0)
        {
            return;
        }
        a.SystemIndex = _animated.Count;
        _animated.Add(a);
    }

    internal void Remove(AnimatedBehaviour a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= _animated.Count || _animated[i] != a)
        {
            return;
        }
        _animated.RemoveAt(i);
        if (i <= _cursor)
        {
            _cursor--;
        }
        for (int j = i; j < _animated.Count; j++)
        {
            _animated[j].SystemIndex = j;
        }
        a.SystemIndex = -1;
    }
}
