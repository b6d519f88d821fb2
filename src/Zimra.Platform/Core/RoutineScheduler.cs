using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zimra.Platform.Core;

/// <summary>
/// Runs timed routines and delayed calls. Frame-side waits resume in the phase after the frame
/// calls; physics-step waits resume after each physics step's contact calls.
/// </summary>
internal sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly GameEngine _engine;
    private readonly List<Routine> _frameSide = new();
    private readonly List<Routine> _physicsSide = new();
    private readonly List<Routine> _batch = new();

    public RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    public int Count => _frameSide.Count + _physicsSide.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled && owner.OwnerObject?.ActiveInHierarchy != true)
        {
            _engine.Log.Warning($"Routine not started: '{owner.OwnerObject?.Name}' is inactive.");
            r.IsDone = true;
            return r;
        }
        (owner.Routines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    public void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = _methods.GetOrAdd((owner.GetType(), methodName), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            _engine.Log.Error($"Invoke: {owner.GetType().Name} has no method '{methodName}'.");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        var r = new Routine(owner, EmptyEnumerator.Instance)
        {
            InvokeName = methodName,
            InvokeAction = action,
            RepeatRate = repeatRate,
            Wait = RoutineWait.Invoke,
            StartFrame = _engine.Time.FrameCount,
            ResumeAt = _engine.Time.TimeAsDouble + delay,
        };
        (owner.Routines ??= new List<Routine>()).Add(r);
        _frameSide.Add(r);
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        if (owner.Routines == null)
        {
            return;
        }
        foreach (var r in owner.Routines.ToArray())
        {
            if (r.InvokeName != null && (methodName == null || r.InvokeName == methodName))
            {
                Stop(r);
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        if (owner.Routines == null)
        {
            return false;
        }
        foreach (var r in owner.Routines)
        {
            if (!r.IsDone && r.InvokeName == methodName)
            {
                return true;
            }
        }
        return false;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone)
        {
            return;
        }
        r.IsDone = true;
        r.Owner.Routines?.Remove(r);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            list[i].IsDone = true;
        }
        list.Clear();
    }

    /// <summary>Resumes frame-side routines that are due. Routines started during this pass wait for the next frame.</summary>
    public void RunFrameSide() => RunList(_frameSide, physics: false);

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void RunPhysicsSide() => RunList(_physicsSide, physics: true);

    private void RunList(List<Routine> list, bool physics)
    {
        if (list.Count == 0)
        {
            return;
        }
        _batch.Clear();
        _batch.AddRange(list);
        list.Clear();
        var time = _engine.Time;
        foreach (var r in _batch)
        {
            if (r.IsDone)
            {
                continue;
            }
            bool due = physics || r.Wait switch
            {
                RoutineWait.Frame => time.FrameCount > r.StartFrame,
                RoutineWait.GameTime or RoutineWait.Invoke => time.FrameCount > r.StartFrame && time.TimeAsDouble >= r.ResumeAt - GameTime.DueTolerance,
                RoutineWait.RealTime => time.FrameCount > r.StartFrame && time.RealTimeAsDouble >= r.ResumeAt - GameTime.DueTolerance,
                RoutineWait.Routine => r.WaitingFor!.IsDone,
                _ => true,
            };
            if (!due)
            {
                list.Add(r);
                continue;
            }
            if (r.Wait == RoutineWait.Invoke)
            {
                RunInvoke(r);
                continue;
            }
            Advance(r);
        }
        _batch.Clear();
    }

    private void RunInvoke(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsActiveAndEnabled || owner.OwnerObject?.ActiveInHierarchy == true)
        {
            try
            {
                r.InvokeAction!();
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"{owner.GetType().Name}.{r.InvokeName}: {ex}");
            }
        }
        if (r.IsDone)
        {
            return;
        }
        if (r.RepeatRate > 0f)
        {
            r.StartFrame = _engine.Time.FrameCount;
            r.ResumeAt += r.RepeatRate;
            _frameSide.Add(r);
        }
        else
        {
            Stop(r);
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.OwnerObject?.Name}' failed: {ex}");
            more = false;
        }
        if (r.IsDone)
        {
            return;
        }
        if (!more)
        {
            Stop(r);
            return;
        }
        var time = _engine.Time;
        r.StartFrame = time.FrameCount;
        switch (r.Body.Current)
        {
            case WaitForSeconds w:
                r.Wait = RoutineWait.GameTime;
                r.ResumeAt = time.TimeAsDouble + w.Seconds;
                _frameSide.Add(r);
                break;
            case WaitForRealSeconds w:
                r.Wait = RoutineWait.RealTime;
                r.ResumeAt = time.RealTimeAsDouble + w.Seconds;
                _frameSide.Add(r);
                break;
            case WaitForPhysicsStep:
                r.Wait = RoutineWait.PhysicsStep;
                _physicsSide.Add(r);
                break;
            case Routine inner:
                r.Wait = RoutineWait.Routine;
                r.WaitingFor = inner;
                _frameSide.Add(r);
                break;
            default:
                r.Wait = RoutineWait.Frame;
                _frameSide.Add(r);
                break;
        }
    }

    private sealed class EmptyEnumerator : IEnumerator
    {
        public static readonly EmptyEnumerator Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
