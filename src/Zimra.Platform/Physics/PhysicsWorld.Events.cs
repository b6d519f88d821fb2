using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const int _contactMask = 1;
    private const int _triggerMask = 2;
    private static readonly ConcurrentDictionary<Type, int> _listenerMasks = new();

    private readonly Dictionary<(long, long), PairRecord> _pairs = new();
    private readonly List<PairRecord> _pairList = new();
    private readonly Stack<PairRecord> _pairPool = new();
    private readonly Dictionary<(long, long), PairRecord> _overlaps = new();
    private readonly List<PairRecord> _overlapList = new();
    private int _overlapsInOrder;
    private long _eventStep;
    private ContactRef[] _contactOrder = new ContactRef[16];

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    internal void RecordOverlap(Collider a, Collider b)
    {
        var trigger = a.IsTrigger ? a : b;
        var other = ReferenceEquals(trigger, a) ? b : a;
        FindOrRent(_overlaps, _overlapList, trigger, other).Seen = _eventStep;
    }

    /// <summary>The same key for a pair whichever way round the two colliders come.</summary>
    private static (long, long) PairKey(Collider a, Collider b) =>
        a.PhysicsOrder < b.PhysicsOrder ? (a.PhysicsOrder, b.PhysicsOrder) : (b.PhysicsOrder, a.PhysicsOrder);

    /// <summary>The pair's record in <paramref name="map"/>, or a new one (A = <paramref name="a"/>) added to the map and the list.</summary>
    private PairRecord FindOrRent(Dictionary<(long, long), PairRecord> map, List<PairRecord> list, Collider a, Collider b)
    {
        var key = PairKey(a, b);
        if (!map.TryGetValue(key, out var rec))
        {
            rec = Rent(a, b);
            map.Add(key, rec);
            list.Add(rec);
        }
        return rec;
    }

    private static int MaskOf(Type type) => _listenerMasks.GetOrAdd(type, static t =>
    {
        int mask = 0;
        if (Declares(t, "OnContactEnter") || Declares(t, "OnContactStay") || Declares(t, "OnContactExit"))
        {
            mask |= _contactMask;
        }
        if (Declares(t, "OnTriggerEnter") || Declares(t, "OnTriggerStay") || Declares(t, "OnTriggerExit"))
        {
            mask |= _triggerMask;
        }
        return mask;
    });

    private static bool Declares(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) != null)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Listens(Collider c)
    {
        var own = c.SceneObject;
        var bodyObj = c.Body?.SceneObject;
        int bodyVersion = bodyObj?.ComponentsVersion ?? -1;
        // Any add or removal on either object moves its version, so a swap of one listener for
        // another (same count) is seen as a change too.
        if (own.ComponentsVersion != c.ListenerOwnVersion || !ReferenceEquals(bodyObj, c.ListenerBodyObject) || bodyVersion != c.ListenerBodyVersion)
        {
            c.ListenerOwnVersion = own.ComponentsVersion;
            c.ListenerBodyObject = bodyObj;
            c.ListenerBodyVersion = bodyVersion;
            c.HasListeners = AnyListener(own.ComponentList) || (bodyObj != null && !ReferenceEquals(bodyObj, own) && AnyListener(bodyObj.ComponentList));
        }
        return c.HasListeners;
    }

    private static bool AnyListener(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && (MaskOf(b.GetType()) & _contactMask) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Alive(Collider c) => c.Registered && !c.IsDestroyed;

    private static bool Resting(Collider c) => c.Body == null || c.Body.Rigid == null || !c.Body.Rigid.IsActive;

    private void BeginEventStep() => _eventStep++;

    private PairRecord Rent(Collider a, Collider b)
    {
        var rec = _pairPool.Count > 0 ? _pairPool.Pop() : new PairRecord();
        rec.A = a;
        rec.B = b;
        rec.IsNew = true;
        rec.Seen = -1;
        rec.ForA.ThisCollider = a;
        rec.ForA.Collider = b;
        rec.ForA.Body = b.Body;
        rec.ForB.ThisCollider = b;
        rec.ForB.Collider = a;
        rec.ForB.Body = a.Body;
        return rec;
    }

    private void Recycle(PairRecord rec)
    {
        rec.A = rec.B = null!;
        rec.ForA.PointList.Clear();
        rec.ForB.PointList.Clear();
        _pairPool.Push(rec);
    }

    private bool AnyContactListener()
    {
        bool any = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var cs = _bodies[i].Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                any |= Listens(cs[k]);
            }
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            any |= Listens(_staticColliders[i]);
        }
        return any;
    }

    private void CollectContacts()
    {
        if (!AnyContactListener())
        {
            // Nobody listens: leave the contacts to the solver (records of earlier listeners end normally).
            return;
        }
        var span = _world.RawData.ActiveContacts;
        // Jitter's contact buffer is in the order its broad phase found the pairs, and that order
        // follows per-process hash seeds: walk the contacts by their shape ids instead, so new
        // pairs, their points and the summed impulses come out the same in every run.
        int count = 0;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var ca) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var cb))
            {
                continue;
            }
            if (!Listens(ca) && !Listens(cb))
            {
                continue;
            }
            if (count == _contactOrder.Length)
            {
                Array.Resize(ref _contactOrder, count * 2);
            }
            _contactOrder[count++] = new ContactRef(cd.Key.Key1, cd.Key.Key2, i, ca, cb);
        }
        var order = _contactOrder.AsSpan(0, count);
        order.Sort(default(ContactRefOrder));
        for (int o = 0; o < order.Length; o++)
        {
            ref var cd = ref span[order[o].Index];
            var ca = order[o].A;
            var cb = order[o].B;
            var rec = FindOrRent(_pairs, _pairList, ca, cb);
            if (rec.Seen != _eventStep)
            {
                rec.Seen = _eventStep;
                rec.ForA.PointList.Clear();
                rec.ForB.PointList.Clear();
                rec.ForA.Impulse = rec.ForB.Impulse = Vector3.Zero;
                var va = rec.A.Body?.PreStepVelocity ?? Vector3.Zero;
                var vb = rec.B.Body?.PreStepVelocity ?? Vector3.Zero;
                rec.ForA.RelativeVelocity = va - vb;
                rec.ForB.RelativeVelocity = vb - va;
            }
            // Jitter's normal pushes Body2 along it and Body1 against it; ours points toward the receiver,
            // so A's normal is −n when A's collider sits on Body1.
            var aRigid = rec.A.Body?.Rigid ?? rec.A.StaticHost;
            float towardA = aRigid != null && Unsafe.AreSame(ref aRigid.Data, ref cd.Body1.Data) ? -1f : 1f;
            var p1 = (Vector3)cd.Body1.Data.Position;
            var p2 = (Vector3)cd.Body2.Data.Position;
            for (int k = 0; k < 4; k++)
            {
                if ((cd.UsageMask & (ContactData.MaskContact0 << k)) == 0)
                {
                    continue;
                }
                ref var ct = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
                var w1 = p1 + (Vector3)ct.RelativePosition1;
                var w2 = p2 + (Vector3)ct.RelativePosition2;
                var n = (Vector3)ct.Normal;
                // Body2's point lies along n from Body1's while apart; overlapping points swap sides.
                float sep = Vector3.Dot(w2 - w1, n);
                float imp = ct.Impulse;
                var point = (w1 + w2) * 0.5f;
                var nA = n * towardA;
                rec.ForA.PointList.Add(new ContactPoint(point, nA, sep, imp, rec.A, rec.B));
                rec.ForB.PointList.Add(new ContactPoint(point, -nA, sep, imp, rec.B, rec.A));
                rec.ForA.Impulse += nA * imp;
                rec.ForB.Impulse -= nA * imp;
            }
        }
        order.Clear();
    }

    private void DispatchEvents()
    {
        DispatchPairs(_pairs, _pairList, contact: true);
        OrderNewOverlaps();
        DispatchPairs(_overlaps, _overlapList, contact: false);
        _overlapsInOrder = _overlapList.Count;
    }

    /// <summary>
    /// Overlaps are recorded as Jitter's narrow phase meets them, in the order of its pair set,
    /// which is hashed with a per-process seed. A car has several colliders in one zone, and one
    /// leaving while another stays makes an exit and a stay in the same step, so their order
    /// decides what the listener ends with: the records new since the last dispatch go by their
    /// colliders' registration order instead (insertion sort, a few a step).
    /// </summary>
    private void OrderNewOverlaps()
    {
        var list = _overlapList;
        for (int i = _overlapsInOrder + 1; i < list.Count; i++)
        {
            var rec = list[i];
            var key = PairKey(rec.A, rec.B);
            int j = i - 1;
            while (j >= _overlapsInOrder && PairKey(list[j].A, list[j].B).CompareTo(key) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = rec;
        }
    }

    private void DispatchPairs(Dictionary<(long, long), PairRecord> map, List<PairRecord> list, bool contact)
    {
        if (list.Count == 0)
        {
            return;
        }
        int write = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var rec = list[i];
            bool aliveA = Alive(rec.A);
            bool aliveB = Alive(rec.B);
            if (rec.Seen == _eventStep && aliveA && aliveB)
            {
                var phase = rec.IsNew ? Phase.Enter : Phase.Stay;
                rec.IsNew = false;
                Send(rec, phase, contact, aliveA, aliveB);
                list[write++] = rec;
                continue;
            }
            if (aliveA && aliveB && Resting(rec.A) && Resting(rec.B))
            {
                // Sleeping pairs neither stay nor end.
                list[write++] = rec;
                continue;
            }
            if (!rec.IsNew)
            {
                rec.ForA.PointList.Clear();
                rec.ForB.PointList.Clear();
                Send(rec, Phase.Exit, contact, aliveA, aliveB);
            }
            map.Remove(PairKey(rec.A, rec.B));
            Recycle(rec);
        }
        // Calls may have added records at the end of the list.
        for (int i = count; i < list.Count; i++)
        {
            list[write++] = list[i];
        }
        list.RemoveRange(write, list.Count - write);
    }

    private void Send(PairRecord rec, Phase phase, bool contact, bool aliveA, bool aliveB)
    {
        if (aliveA)
        {
            SendSide(rec.A, rec.ForA, rec.B, phase, contact);
        }
        if (aliveB)
        {
            SendSide(rec.B, rec.ForB, rec.A, phase, contact);
        }
    }

    private void SendSide(Collider self, Contact contact, Collider other, Phase phase, bool isContact)
    {
        var obj = self.SceneObject;
        SendTo(obj, contact, other, phase, isContact);
        var bodyObj = self.Body?.SceneObject;
        if (bodyObj != null && !ReferenceEquals(bodyObj, obj))
        {
            SendTo(bodyObj, contact, other, phase, isContact);
        }
    }

    private void SendTo(SceneObject obj, Contact contact, Collider other, Phase phase, bool isContact)
    {
        var comps = obj.ComponentList;
        int n = comps.Count;
        int need = isContact ? _contactMask : _triggerMask;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Live || b.Destroyed || (MaskOf(b.GetType()) & need) == 0)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case Phase.Enter when isContact:
                        b.CallContactEnter(contact);
                        break;
                    case Phase.Stay when isContact:
                        b.CallContactStay(contact);
                        break;
                    case Phase.Exit when isContact:
                        b.CallContactExit(contact);
                        break;
                    case Phase.Enter:
                        b.CallTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        b.CallTriggerStay(other);
                        break;
                    default:
                        b.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // A failing handler is reported and the step goes on.
                Engine.Log.Error($"{b.GetType().Name} on '{obj.Name}': {ex}");
            }
        }
    }

    private void ClearEventState()
    {
        foreach (var rec in _pairList)
        {
            Recycle(rec);
        }
        foreach (var rec in _overlapList)
        {
            Recycle(rec);
        }
        _pairList.Clear();
        _pairs.Clear();
        _overlapList.Clear();
        _overlaps.Clear();
        _overlapsInOrder = 0;
    }

    /// <summary>One touching (or overlapping) pair of colliders and the two views handed to their behaviours.</summary>
    private sealed class PairRecord
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly Contact ForA = new();
        public readonly Contact ForB = new();
        public long Seen;
        public bool IsNew;
    }

    /// <summary>One listened contact of Jitter's: its two shape ids (unique per contact), its place in the buffer, its colliders.</summary>
    private readonly record struct ContactRef(ulong Key1, ulong Key2, int Index, Collider A, Collider B);

    private readonly struct ContactRefOrder : IComparer<ContactRef>
    {
        public int Compare(ContactRef a, ContactRef b) => a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);
    }
}
