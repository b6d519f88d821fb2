/*
 * Drives iterator bodies and by-name method calls for behaviours, with one record for each. Start
 * and Invoke rent a record and list it on its owner; the two Run methods move a wait list into the
 * shared batch, resume what is due, and let Advance queue each record again by what its body
 * yielded. Stopping marks a record done, but a wait list may hold it until its next pass, and the
 * Queued and Running flags keep it out of the pool until then. A pass must not start inside
 * another, since both would use the same batch.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zimra.Platform.Core;

/// <summary>
/// Runs timed routines and delayed calls. Frame-side waits resume in the phase after the frame
/// calls; physics-step waits resume after each physics step's contact calls. Records are pooled:
/// a record goes back to the pool once it is done and out of every wait list, so starting
/// routines and delayed calls in steady play allocates nothing here.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Shared by all schedulers. A null result is cached too, so a missing name is not searched for
    /// again but is still logged at each Invoke.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> _calls = new();
    private static readonly MethodInfo _makeCall = typeof(RoutineScheduler).GetMethod(nameof(MakeCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly GameEngine _engine;
    private readonly List<RoutineRecord> _frameSide = new();
    private readonly List<RoutineRecord> _physicsSide = new();
    private readonly List<RoutineRecord> _batch = new();
    private readonly Stack<RoutineRecord> _free = new();

    public RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Stopped records still sitting in a wait list are counted until the pass that drops them.
    /// </summary>
    public int Count => _frameSide.Count + _physicsSide.Count;

    /// <summary>Records waiting in the pool (for tests and benchmarks).</summary>
    public int PooledCount => _free.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        // Refuses only when both tests fail: a disabled behaviour on an active object still starts
        // its routine.
        if (!owner.IsActiveAndEnabled && owner.OwnerObject?.ActiveInHierarchy != true)
        {
            _engine.Log.Warning($"Routine not started: '{owner.OwnerObject?.Name}' is inactive.");
            return default;
        }
        var r = Rent(owner);
        r.Body = body;
        // Taken before the body runs, because a body that ends at once has its record reset and
        // its Version raised below. A handle made after that would match the pooled record and not
        // read done.
        var handle = new Routine(r);
        (owner.Routines ??= new List<RoutineRecord>()).Add(r);
        Advance(r);
        Recycle(r);
        return handle;
    }

    /// <summary>
    /// A repeatRate of zero or less gives a single call. Even a delay of 0 waits for a later frame,
    /// since the frame count must pass StartFrame.
    /// </summary>
    public void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var call = _calls.GetOrAdd((owner.GetType(), methodName), static k => BuildCall(k.Item1, k.Item2));
        if (call == null)
        {
            _engine.Log.Error($"Invoke: {owner.GetType().Name} has no method '{methodName}'.");
            return;
        }
        var r = Rent(owner);
        r.InvokeName = methodName;
        r.InvokeCall = call;
        r.RepeatRate = repeatRate;
        r.Wait = RoutineWait.Invoke;
        r.StartFrame = _engine.Time.FrameCount;
        r.ResumeAt = _engine.Time.TimeAsDouble + delay;
        (owner.Routines ??= new List<RoutineRecord>()).Add(r);
        Enqueue(_frameSide, r);
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        var list = owner.Routines;
        if (list == null)
        {
            return;
        }
        // Runs backwards because Stop removes the entry from this same list.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                var r = list[i];
                if (r.InvokeName != null && (methodName == null || r.InvokeName == methodName))
                {
                    Stop(r);
                }
            }
        }
    }

    /// <summary>
    /// A single call still counts while its own method runs, because RunInvoke stops the record
    /// afterwards.
    /// </summary>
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

    public void Stop(RoutineRecord r)
    {
        if (r.IsDone)
        {
            return;
        }
        r.IsDone = true;
        // Must come before Recycle, which may clear Owner.
        r.Owner.Routines?.Remove(r);
        Recycle(r);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0)
        {
            return;
        }
        // From the end, without a scratch list: this may run inside a routine while a wait list is being worked through.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            list.RemoveAt(i);
            r.IsDone = true;
            Recycle(r);
        }
    }

    /// <summary>Resumes frame-side routines that are due. Routines started during this pass wait for the next frame.</summary>
    public void RunFrameSide() => RunList(_frameSide, physics: false);

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void RunPhysicsSide() => RunList(_physicsSide, physics: true);

    private static Action<Behaviour>? BuildCall(Type type, string name)
    {
        // Matches parameterless instance methods; reflection does not return private methods
        // declared on a base class.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The delegate is typed on the declaring class, which for an inherited method is a base of
        // the behaviour's own type.
        return method == null ? null : (Action<Behaviour>)_makeCall.MakeGenericMethod(method.DeclaringType!).Invoke(null, new object[] { method })!;
    }

    // One open delegate per behaviour type and method: a delayed call then costs no delegate of its own.
    private static Action<Behaviour> MakeCall<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private RoutineRecord Rent(Behaviour owner)
    {
        var r = _free.Count > 0 ? _free.Pop() : new RoutineRecord();
        r.Owner = owner;
        return r;
    }

    private static void Enqueue(List<RoutineRecord> list, RoutineRecord r)
    {
        r.Queued = true;
        list.Add(r);
    }

    /// <summary>Returns a finished record to the pool once nothing of the scheduler's holds it.</summary>
    private void Recycle(RoutineRecord r)
    {
        // Callers may arrive here after Stop has already recycled the record. Reset has cleared
        // IsDone by then, so the record is not pushed twice.
        if (!r.IsDone || r.Queued || r.Running || r.Owner == null)
        {
            return;
        }
        r.Reset();
        _free.Push(r);
    }

    private void RunList(List<RoutineRecord> list, bool physics)
    {
        if (list.Count == 0)
        {
            return;
        }
        // Resumed bodies can queue records into the emptied list without disturbing the loop over
        // the batch.
        _batch.Clear();
        _batch.AddRange(list);
        list.Clear();
        var time = _engine.Time;
        foreach (var r in _batch)
        {
            // Cleared only at the record's turn, so one stopped by an earlier body in this batch
            // cannot be rented again while the batch still refers to it.
            r.Queued = false;
            if (r.IsDone)
            {
                Recycle(r);
                continue;
            }
            // On the physics side each unfinished record is due. On the frame side, a wait of 0
            // seconds begun in frame 10 resumes in frame 11 at the earliest. Waiting for a routine
            // has no frame test, so the waiter can resume in the same pass when the inner one
            // ended earlier in it.
            bool due = physics || r.Wait switch
            {
                RoutineWait.Frame => time.FrameCount > r.StartFrame,
                RoutineWait.GameTime or RoutineWait.Invoke => time.FrameCount > r.StartFrame && time.TimeAsDouble >= r.ResumeAt - GameTime.DueTolerance,
                RoutineWait.RealTime => time.FrameCount > r.StartFrame && time.RealTimeAsDouble >= r.ResumeAt - GameTime.DueTolerance,
                RoutineWait.Routine => r.WaitingFor.IsDone,
                _ => true,
            };
            if (!due)
            {
                Enqueue(list, r);
                continue;
            }
            if (r.Wait == RoutineWait.Invoke)
            {
                RunInvoke(r);
            }
            else
            {
                Advance(r);
            }
            Recycle(r);
        }
        _batch.Clear();
    }

    /// <summary>
    /// While the object is inactive the method is skipped, yet a single call is used up and a
    /// repeating one keeps its schedule. An exception is logged and does not end the repetition.
    /// </summary>
    private void RunInvoke(RoutineRecord r)
    {
        var owner = r.Owner;
        if (owner.IsActiveAndEnabled || owner.OwnerObject?.ActiveInHierarchy == true)
        {
            r.Running = true;
            try
            {
                r.InvokeCall!(owner);
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"{owner.GetType().Name}.{r.InvokeName}: {ex}");
            }
            finally
            {
                r.Running = false;
            }
        }
        if (r.IsDone)
        {
            return;
        }
        if (r.RepeatRate > 0f)
        {
            r.StartFrame = _engine.Time.FrameCount;
            // Steps from the due time, so lateness does not add up: due at 2.0 with a rate of 0.5
            // and run at 2.1, the next call is due at 2.5. Overdue calls catch up one per frame.
            r.ResumeAt += r.RepeatRate;
            Enqueue(_frameSide, r);
        }
        else
        {
            Stop(r);
        }
    }

    private void Advance(RoutineRecord r)
    {
        bool more;
        r.Running = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.OwnerObject?.Name}' failed: {ex}");
            more = false;
        }
        finally
        {
            r.Running = false;
        }
        // The body stopped itself, so its yielded value is ignored and the caller recycles the
        // record.
        if (r.IsDone)
        {
            return;
        }
        // A body that threw ends here just like one that ran out.
        if (!more)
        {
            Stop(r);
            return;
        }
        var time = _engine.Time;
        r.StartFrame = time.FrameCount;
        switch (r.Body!.Current)
        {
            case WaitForSeconds w:
                r.Wait = RoutineWait.GameTime;
                r.ResumeAt = time.TimeAsDouble + w.Seconds;
                Enqueue(_frameSide, r);
                break;
            case WaitForRealSeconds w:
                r.Wait = RoutineWait.RealTime;
                r.ResumeAt = time.RealTimeAsDouble + w.Seconds;
                Enqueue(_frameSide, r);
                break;
            case WaitForPhysicsStep:
                r.Wait = RoutineWait.PhysicsStep;
                Enqueue(_physicsSide, r);
                break;
            case Routine inner:
                r.Wait = RoutineWait.Routine;
                r.WaitingFor = inner;
                Enqueue(_frameSide, r);
                break;
            // Null and any other yielded value wait for the next frame.
            default:
                r.Wait = RoutineWait.Frame;
                Enqueue(_frameSide, r);
                break;
        }
    }
}
