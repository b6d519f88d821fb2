using Zimra.Platform.Core;

namespace Zimra.Platform.Animation;

/// <summary>
/// What clip players and state machines share: the engine's <see cref="AnimationSystem"/> steps
/// them every frame after the frame calls and routines (before the after-all-others calls), and
/// clip events reach the behaviours of their object.
/// </summary>
public abstract class AnimatedBehaviour : Behaviour
{
    /// <summary>
    /// Slack on clip times: frame times arrive as floats, so 50 frames of 0.02 s reach 0.99999, not 1.
    /// Both ends of a step are shifted by it, so a time is still passed exactly once.
    /// </summary>
    internal const float TimeSlack = 1e-5f;

    private AnimationEventDispatcher? _events;

    /// <summary>Run on real time, so the animation goes on while the game's time scale is 0.</summary>
    public bool UseRealTime;

    /// <summary>Raised for every clip event that fires here, after the named method was called.</summary>
    public event Action<AnimationEvent>? EventFired;

    internal int SystemIndex = -1;

    internal abstract void Animate(float deltaTime);

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<AnimationSystem>().Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<AnimationSystem>()?.Remove(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _events = null;
        EventFired = null;
        SystemIndex = -1;
    }

    /// <summary>
    /// Fires the events of <paramref name="clip"/> that the shown time passed going from
    /// <paramref name="from"/> to <paramref name="to"/> (state times, unwrapped). Moving forward
    /// fires them; moving back fires them only when <paramref name="reverse"/> (playing backwards).
    /// </summary>
    private protected void FireEvents(AnimationClip clip, float from, float to, bool reverse)
    {
        var events = clip.Events;
        if (events.Count == 0 || from == to || float.IsNaN(from))
        {
            return;
        }
        bool forward = to > from;
        if (!forward && !reverse)
        {
            return;
        }
        float len = clip.Length;
        if (!clip.IsLooping || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                FireIfCrossed(events[i], events[i].Time, from, to, forward);
            }
            return;
        }
        bool pingPong = clip.WrapMode == WrapMode.PingPong;
        float period = pingPong ? 2f * len : len;
        double lo = Math.Min(from, to), hi = Math.Max(from, to);
        long k0 = (long)Math.Floor((lo - TimeSlack) / period), k1 = (long)Math.Floor((hi + TimeSlack) / period);
        // A huge jump (a long hitch, a scrub across many loops) fires each event a few times, not thousands.
        k0 = Math.Max(k0, k1 - 3);
        for (long n = 0; n <= k1 - k0; n++)
        {
            long k = forward ? k0 + n : k1 - n;
            double start = k * (double)period;
            for (int j = 0; j < events.Count; j++)
            {
                int i = forward ? j : events.Count - 1 - j;
                FireIfCrossed(events[i], start + events[i].Time, from, to, forward);
                if (pingPong && events[i].Time < len)
                {
                    FireIfCrossed(events[i], start + (2f * len) - events[i].Time, from, to, forward);
                }
                if (IsDestroyed || !IsActiveAndEnabled)
                {
                    return;
                }
            }
        }
    }

    private void FireIfCrossed(AnimationEvent e, double at, float from, float to, bool forward)
    {
        bool crossed = forward ? at > from + TimeSlack && at <= to + TimeSlack : at < from - TimeSlack && at >= to - TimeSlack;
        if (!crossed)
        {
            return;
        }
        _events ??= new AnimationEventDispatcher(SceneObject);
        _events.Fire(e, Log);
        EventFired?.Invoke(e);
    }
}
