using System.Collections.Concurrent;
using System.Reflection;

namespace Zimra.Platform.Core;

/// <summary>
/// Runs the behaviour lifecycle: awake/enable on activation, start before the first step,
/// the per-step phase lists in creation order, disable and destroy. Owned by the engine.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, PhaseMask> _masks = new();

    private readonly GameEngine _engine;
    private readonly PhaseList _fixed = new(PhaseMask.Fixed);
    private readonly PhaseList _frame = new(PhaseMask.Frame);
    private readonly PhaseList _late = new(PhaseMask.Late);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private long _nextOrder;

    public Lifecycle(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Number of behaviours waiting for their start call.</summary>
    public int PendingStartCount => _pendingStart.Count;

    public static PhaseMask MaskOf(Type type) => _masks.GetOrAdd(type, ComputeMask);

    internal static void DestroyDetached(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            c.Destroyed = true;
        }
        foreach (var child in obj.Transform.Children)
        {
            DestroyDetached(child.SceneObject);
        }
    }

    public void OnComponentAdded(SceneObject obj, Component component)
    {
        if (component is Behaviour b && obj.Scene is { IsBuilding: false } && obj.ActiveInHierarchy)
        {
            AwakeAndEnable(b);
        }
    }

    public void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        if (obj.Scene == null || obj.Scene.IsBuilding)
        {
            return;
        }
        bool now = obj.ActiveInHierarchy;
        if (now && !wasActive)
        {
            Activate(obj);
        }
        else if (!now && wasActive)
        {
            Deactivate(obj);
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        var obj = b.OwnerObject!;
        if (obj.Scene == null || obj.Scene.IsBuilding || !obj.ActiveInHierarchy)
        {
            return;
        }
        if (b.Enabled)
        {
            AwakeAndEnable(b);
        }
        else if (b.Live)
        {
            Disable(b);
        }
    }

    /// <summary>Runs awake/enable for every behaviour that is active below <paramref name="obj"/>, depth first.</summary>
    public void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        // Copy: awake may add components or children.
        var comps = obj.ComponentList.ToArray();
        foreach (var c in comps)
        {
            if (c is Behaviour b && !b.Destroyed && obj.ActiveInHierarchy)
            {
                AwakeAndEnable(b);
            }
        }
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children)
        {
            if (obj.ActiveInHierarchy)
            {
                Activate(child.SceneObject);
            }
        }
    }

    /// <summary>Runs disable for every live behaviour below <paramref name="obj"/> and ends their routines.</summary>
    public void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.Live)
                {
                    Disable(b);
                }
                _engine.Routines.StopAll(b);
            }
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            Deactivate(child.SceneObject);
        }
    }

    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.Started || b.Destroyed || !b.Live)
                {
                    continue;
                }
                b.Started = true;
                Guard(b, static x => x.CallStart());
            }
        }
        _startBatch.Clear();
    }

    /// <summary>
    /// Lets go of destroyed behaviours still listed (waiting for a start, or in a phase list until
    /// its next dispatch), so a scene that was just unloaded can be collected at once.
    /// </summary>
    public void DropDestroyed()
    {
        _pendingStart.RemoveAll(static b => b.Destroyed);
        _fixed.DropDead();
        _frame.DropDead();
        _late.DropDead();
    }

    public void RunFixed()
    {
        RunPendingStarts();
        _fixed.Dispatch(static b => b.CallFixedUpdate(), this);
    }

    public void RunFrame()
    {
        RunPendingStarts();
        _frame.Dispatch(static b => b.CallUpdate(), this);
    }

    public void RunLate()
    {
        RunPendingStarts();
        _late.Dispatch(static b => b.CallLateUpdate(), this);
    }

    /// <summary>Destroys an object tree now: disable, OnDestroy (only where awake ran), detach.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.ActiveInHierarchy)
        {
            Deactivate(obj);
        }
        DestroyTree(obj);
        var scene = obj.Scene;
        if (obj.Transform.Parent == null)
        {
            scene?.RemoveRootInternal(obj);
        }
        obj.Transform.DetachForDestroy();
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                Disable(b);
            }
            _engine.Routines.StopAll(b);
            if (b.Awoken)
            {
                Guard(b, static x => x.CallOnDestroy());
            }
        }
        c.Destroyed = true;
        c.OnDetached();
        if (c.OwnerObject is { } owner && owner.ComponentList.Remove(c))
        {
            owner.ComponentsVersion++;
        }
    }

    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            // A failing behaviour is reported and the frame goes on, as a player would expect.
            _engine.Log.Error($"{b.GetType().Name} on '{b.OwnerObject?.Name}': {ex}");
        }
    }

    private static PhaseMask ComputeMask(Type type)
    {
        var mask = PhaseMask.None;
        if (Overrides(type, "FixedUpdate"))
        {
            mask |= PhaseMask.Fixed;
        }
        if (Overrides(type, "Update"))
        {
            mask |= PhaseMask.Frame;
        }
        if (Overrides(type, "LateUpdate"))
        {
            mask |= PhaseMask.Late;
        }
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (b.Destroyed)
        {
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.Order = _nextOrder++;
            Guard(b, static x => x.CallAwake());
        }
        if (b.Enabled && !b.Live && !b.Destroyed && b.OwnerObject!.ActiveInHierarchy)
        {
            b.Live = true;
            Guard(b, static x => x.CallOnEnable());
            if (!b.Live)
            {
                return;
            }
            var mask = MaskOf(b.GetType());
            _fixed.Add(b, mask);
            _frame.Add(b, mask);
            _late.Add(b, mask);
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        b.Live = false;
        Guard(b, static x => x.CallOnDisable());
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c is Behaviour b)
            {
                _engine.Routines.StopAll(b);
                if (b.Awoken && !b.Destroyed)
                {
                    Guard(b, static x => x.CallOnDestroy());
                }
            }
        }
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            if (!c.Destroyed)
            {
                c.Destroyed = true;
                c.OnDetached();
            }
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.SceneObject);
        }
    }

    /// <summary>One phase's behaviours in creation order; dead entries are skipped and compacted after dispatch.</summary>
    private sealed class PhaseList
    {
        private readonly PhaseMask _phase;
        private readonly List<Behaviour> _items = new();
        private readonly List<Behaviour> _pending = new();
        private bool _dispatching;

        public PhaseList(PhaseMask phase)
        {
            _phase = phase;
        }

        public void Add(Behaviour b, PhaseMask mask)
        {
            if ((mask & _phase) == 0 || (b.ListedIn & _phase) != 0)
            {
                return;
            }
            b.ListedIn |= _phase;
            _pending.Add(b);
        }

        public void Dispatch(Action<Behaviour> call, Lifecycle owner)
        {
            Merge();
            _dispatching = true;
            int count = _items.Count;
            bool dead = false;
            for (int i = 0; i < count; i++)
            {
                var b = _items[i];
                if (!b.Live || b.Destroyed)
                {
                    dead = true;
                    continue;
                }
                if (!b.Started)
                {
                    continue;
                }
                owner.Guard(b, call);
            }
            _dispatching = false;
            if (dead)
            {
                Compact();
            }
        }

        public void DropDead()
        {
            if (_dispatching)
            {
                return;
            }
            Compact();
            _pending.RemoveAll(b =>
            {
                if (b.Live && !b.Destroyed)
                {
                    return false;
                }
                b.ListedIn &= ~_phase;
                return true;
            });
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b.Live && !b.Destroyed)
                {
                    _items[w++] = b;
                }
                else
                {
                    b.ListedIn &= ~_phase;
                }
            }
            _items.RemoveRange(w, _items.Count - w);
        }

        private void Merge()
        {
            if (_pending.Count == 0 || _dispatching)
            {
                return;
            }
            bool sorted = _items.Count == 0 || _pending[0].Order > _items[^1].Order;
            for (int i = 1; sorted && i < _pending.Count; i++)
            {
                sorted = _pending[i].Order > _pending[i - 1].Order;
            }
            _items.AddRange(_pending);
            _pending.Clear();
            if (!sorted)
            {
                _items.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            }
        }
    }
}
