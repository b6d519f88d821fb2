using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Platform.Tweening;

/// <summary>
/// Runs the tweens of one engine: at the start of every frame (after time advanced, before any
/// behaviour's step) each live tween moves by the frame's game time, or real time for real-time
/// tweens. Records are pooled, so starting and running tweens allocates nothing in steady play.
/// A tween whose object is destroyed (or whose scene unloads) ends quietly, without its completion call.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // Slack on the end time: frame times arrive as floats, so 50 frames of 0.02 s sum a little under 1 s.
    private const double _endTolerance = 1e-5;

    private readonly List<TweenRecord> _live = new();
    private readonly Stack<TweenRecord> _free = new();

    /// <summary>Number of tweens running or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _live.Count; i++)
            {
                if (_live[i].Live)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Keeps <paramref name="count"/> records ready, so the first tweens of a scene allocate nothing either.</summary>
    public void Reserve(int count)
    {
        while (_free.Count < count)
        {
            _free.Push(new TweenRecord());
        }
        if (_live.Capacity < count)
        {
            _live.Capacity = count;
        }
    }

    /// <summary>Cancels every tween on <paramref name="owner"/> (not on its children); returns how many.</summary>
    public int Cancel(SceneObject owner)
    {
        int n = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var r = _live[i];
            if (r.Live && ReferenceEquals(r.Owner, owner))
            {
                r.Live = false;
                n++;
            }
        }
        return n;
    }

    /// <inheritdoc />
    public override void BeginFrame() => Advance(Engine.Time.FrameDeltaTime, Engine.Time.UnscaledDeltaTime);

    /// <inheritdoc />
    public override void SceneUnloading(Scene scene)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var r = _live[i];
            if (r.Owner.Scene == null || r.Owner.Scene == scene)
            {
                r.Live = false;
            }
        }
    }

    internal TweenHandle Start(TweenKind kind, SceneObject owner, Vector3 to, float seconds)
    {
        var r = _free.Count > 0 ? _free.Pop() : new TweenRecord();
        r.Kind = kind;
        r.Owner = owner;
        r.To = to;
        r.Duration = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        r.Delay = 0f;
        r.Elapsed = 0;
        r.Ease = Ease.OutQuad;
        r.RealTime = false;
        r.Started = false;
        r.LoopsLeft = 1;
        r.Yoyo = false;
        r.Relative = false;
        r.Live = true;
        _live.Add(r);
        return new TweenHandle(r);
    }

    internal TweenHandle StartTransform(TweenKind kind, Transform t, Vector3 to, float seconds)
    {
        var h = Start(kind, t.SceneObject, to, seconds);
        _live[^1].Transform = t;
        return h;
    }

    internal TweenHandle StartRect(TweenKind kind, RectTransform rt, Vector2 to, float seconds)
    {
        var h = Start(kind, rt.SceneObject, new Vector3(to, 0f), seconds);
        _live[^1].Rect = rt;
        return h;
    }

    internal TweenHandle StartFloat(SceneObject owner, float from, float to, float seconds, Action<float> setter)
    {
        var h = Start(TweenKind.Float, owner, new Vector3(to, 0f, 0f), seconds);
        var r = _live[^1];
        r.Setter = setter;
        r.From = new Vector3(from, 0f, 0f);
        return h;
    }

    internal void MarkLastRelative() => _live[^1].Relative = true;

    private void Advance(float gameDelta, float realDelta)
    {
        // Tweens started by completion calls during this pass wait for the next frame.
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _live[i];
            if (!r.Live)
            {
                continue;
            }
            if (r.Owner.IsDestroyed || (r.Rect != null && r.Rect.IsDestroyed))
            {
                r.Live = false;
                continue;
            }
            Step(r, r.RealTime ? realDelta : gameDelta);
        }
        Compact();
    }

    private void Step(TweenRecord r, float delta)
    {
        if (r.Delay > 0f)
        {
            r.Delay -= delta;
            if (r.Delay > 0f)
            {
                return;
            }
            delta = -r.Delay;
            r.Delay = 0f;
        }
        if (!r.Started)
        {
            r.Started = true;
            if (r.Kind != TweenKind.Float)
            {
                r.From = Read(r);
            }
            if (r.Relative)
            {
                r.To += r.From;
            }
        }
        r.Elapsed += delta;
        bool end = r.Elapsed >= r.Duration - _endTolerance;
        while (end && (r.LoopsLeft > 1 || r.LoopsLeft < 0) && r.Duration > 0f)
        {
            if (r.LoopsLeft > 0)
            {
                r.LoopsLeft--;
            }
            r.Elapsed = Math.Max(0, r.Elapsed - r.Duration);
            if (r.Yoyo)
            {
                (r.From, r.To) = (r.To, r.From);
            }
            else
            {
                Write(r, r.From);
            }
            end = r.Elapsed >= r.Duration - _endTolerance;
        }
        if (!end)
        {
            float k = Easing.Evaluate(r.Ease, (float)(r.Elapsed / r.Duration));
            Write(r, r.From + ((r.To - r.From) * k));
            return;
        }
        Write(r, r.To);
        r.Live = false;
        var done = r.Complete;
        if (done != null)
        {
            try
            {
                done();
            }
            catch (Exception ex)
            {
                Engine.Log.Error($"Tween completion on '{r.Owner?.Name}' failed: {ex}");
            }
        }
    }

    private static Vector3 Read(TweenRecord r) => r.Kind switch
    {
        TweenKind.Position => r.Transform!.Position,
        TweenKind.LocalPosition => r.Transform!.LocalPosition,
        TweenKind.LocalScale => r.Transform!.LocalScale,
        TweenKind.LocalEuler => r.Transform!.LocalEulerAngles,
        TweenKind.AnchoredPosition => new Vector3(r.Rect!.AnchoredPosition, 0f),
        TweenKind.SizeDelta => new Vector3(r.Rect!.SizeDelta, 0f),
        _ => r.From,
    };

    private static void Write(TweenRecord r, Vector3 v)
    {
        switch (r.Kind)
        {
            case TweenKind.Position:
                r.Transform!.Position = v;
                break;
            case TweenKind.LocalPosition:
                r.Transform!.LocalPosition = v;
                break;
            case TweenKind.LocalScale:
                r.Transform!.LocalScale = v;
                break;
            case TweenKind.LocalEuler:
                r.Transform!.LocalRotation = Mathf.Euler(v);
                break;
            case TweenKind.AnchoredPosition:
                r.Rect!.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.SizeDelta:
                r.Rect!.SizeDelta = new Vector2(v.X, v.Y);
                break;
            default:
                r.Setter!(v.X);
                break;
        }
    }

    private void Compact()
    {
        // Keeps the start order of the live tweens (two tweens on one value: the later one wins).
        int w = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var r = _live[i];
            if (r.Live)
            {
                _live[w++] = r;
            }
            else
            {
                r.Clear();
                _free.Push(r);
            }
        }
        _live.RemoveRange(w, _live.Count - w);
    }
}
