using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zimra.Platform.Core;

/// <summary>
/// Copies object trees. Every field of every component is copied, public and private. A reference
/// to an object, transform or component inside the copied tree points at its copy; one outside
/// stays. Arrays and lists become new containers; classes marked [Serializable] are copied deeply;
/// everything else (meshes, materials, clips, textures) is shared. Delegates bound to a component
/// of the tree are rebound to its copy; a lambda that captured parts of the tree gets a copy of its
/// closure pointing at their copies (other captured variables stay shared); a handler bound to any
/// other object that holds references into the tree is refused with an error. The engine's own run-time state (life stage, routines)
/// starts fresh in the copy.
/// </summary>
public static class Templates
{
    private static readonly Func<object, object> _shallowClone = CreateShallowClone();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _plans = new();
    private static readonly ConcurrentDictionary<Type, CopyKind> _kinds = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _closurePlans = new();
    // Made once per list type and held here: reflection's own invoke stubs live in caches the
    // collector may drop, and were emitted again for every level's copies.
    private static readonly ConcurrentDictionary<Type, (Func<IList, IList> Copy, Func<IList, IList> Empty)> _listMakers = new();

    /// <summary>How a value of one run-time type is copied; worked out once per type.</summary>
    private enum CopyKind
    {
        /// <summary>Kept as it is: primitives, strings, plain structs, assets, scene objects handled by the map.</summary>
        Share,

        /// <summary>An array whose elements need no remapping: a shallow clone.</summary>
        PlainArray,

        /// <summary>An array whose elements are remapped one by one.</summary>
        Array,

        /// <summary>A List&lt;T&gt; of plain elements: copied in one go.</summary>
        PlainList,

        /// <summary>A List&lt;T&gt; whose elements are remapped.</summary>
        List,

        /// <summary>A [Serializable] class: a new instance with every field remapped.</summary>
        Record,

        /// <summary>A [Serializable] struct with reference fields: a copy with those remapped.</summary>
        RecordStruct,

        /// <summary>A delegate: rebound to the copy of its target.</summary>
        Delegate,
    }

    /// <summary>Copies <paramref name="source"/> and everything below it into a new detached tree.</summary>
    public static SceneObject Copy(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(source, null, map, pairs);
        foreach (var (_, to) in pairs)
        {
            foreach (var f in PlanOf(to.GetType()))
            {
                var value = f.GetValue(to);
                var mapped = Remap(value, map);
                if (!ReferenceEquals(value, mapped))
                {
                    f.SetValue(to, mapped);
                }
            }
        }
        foreach (var (_, to) in pairs)
        {
            to.OnAttached();
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var t = src.Transform;
        dst.Transform.SetLocalPoseRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        if (parent != null)
        {
            dst.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed)
            {
                continue;
            }
            // A shallow clone copies every field at once; reference fields are fixed up afterwards.
            var made = (Component)_shallowClone(c);
            made.ResetForCopy();
            made.OwnerObject = dst;
            dst.ComponentList.Add(made);
            dst.ComponentsVersion++;
            map[c] = made;
            pairs.Add((c, made));
        }
        foreach (var child in t.Children)
        {
            CopyTree(child.SceneObject, dst, map, pairs);
        }
        return dst;
    }

    /// <summary>The fields of a component type that may hold something to remap (references, or structs holding them).</summary>
    private static FieldInfo[] PlanOf(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object) && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (MayNeedRemap(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private static bool MayNeedRemap(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsPointer)
        {
            return false;
        }
        return !t.IsValueType || ContainsReferences(t);
    }

    private static bool ContainsReferences(Type valueType)
    {
        var m = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(valueType);
        return (bool)m.Invoke(null, null)!;
    }

    private static CopyKind KindOf(Type type) => _kinds.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || typeof(SceneObject) == t || typeof(Transform) == t || typeof(Component).IsAssignableFrom(t))
        {
            return CopyKind.Share;
        }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            return CopyKind.Delegate;
        }
        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 && !MayNeedRemap(t.GetElementType()!) ? CopyKind.PlainArray : CopyKind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return MayNeedRemap(t.GetGenericArguments()[0]) ? CopyKind.List : CopyKind.PlainList;
        }
        if (t.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            if (!t.IsValueType)
            {
                return CopyKind.Record;
            }
            return ContainsReferences(t) ? CopyKind.RecordStruct : CopyKind.Share;
        }
        return CopyKind.Share;
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }
        var type = value.GetType();
        var kind = KindOf(type);
        if (kind == CopyKind.Share && type.IsValueType)
        {
            return value;
        }
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }
        switch (kind)
        {
            case CopyKind.Delegate:
                return RemapDelegate((Delegate)value, map);
            case CopyKind.PlainArray:
            {
                var copy = ((Array)value).Clone();
                map[value] = copy;
                return copy;
            }
            case CopyKind.Array:
            {
                var arr = (Array)value;
                var copy = (Array)arr.Clone();
                map[value] = copy;
                for (int i = 0; i < arr.Length; i++)
                {
                    var item = arr.GetValue(i);
                    var remapped = Remap(item, map);
                    if (!ReferenceEquals(item, remapped))
                    {
                        copy.SetValue(remapped, i);
                    }
                }
                return copy;
            }
            case CopyKind.PlainList:
            {
                var copy = ListMakersOf(type).Copy((IList)value);
                map[value] = copy;
                return copy;
            }
            case CopyKind.List:
            {
                var list = (IList)value;
                var copy = ListMakersOf(type).Empty(list);
                map[value] = copy;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }
                return copy;
            }
            case CopyKind.Record:
            {
                var copy = _shallowClone(value);
                map[value] = copy;
                RemapFields(copy, map);
                return copy;
            }
            case CopyKind.RecordStruct:
            {
                // The boxed copy is new; only its reference members need redirecting.
                var copy = _shallowClone(value);
                RemapFields(copy, map);
                return copy;
            }
            default:
                return value;
        }
    }

    private static (Func<IList, IList> Copy, Func<IList, IList> Empty) ListMakersOf(Type listType) => _listMakers.GetOrAdd(listType, static t =>
    {
        var item = t.GetGenericArguments()[0];
        Func<IList, IList> Make(string name) =>
            typeof(Templates).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(item).CreateDelegate<Func<IList, IList>>();
        return (Make(nameof(CopyList)), Make(nameof(EmptyListLike)));
    });

    private static IList CopyList<T>(IList source) => new List<T>((List<T>)source);

    private static IList EmptyListLike<T>(IList source) => new List<T>(source.Count);

    private static void RemapFields(object copy, Dictionary<object, object> map)
    {
        foreach (var f in RecordPlanOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            var r = Remap(v, map);
            if (!ReferenceEquals(v, r))
            {
                f.SetValue(copy, r);
            }
        }
    }

    private static FieldInfo[] RecordPlanOf(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (MayNeedRemap(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var newTarget = target == null ? null : RemapTarget(target, map);
            var rebound = ReferenceEquals(target, newTarget) ? part : Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>
    /// What a delegate of the copy is bound to: the copy of a component, object or transform of the
    /// tree; a copy of a lambda's closure when the closure captured any of those (its captured
    /// variables that point into the tree, or lists and arrays of such, point at the copies;
    /// everything else is shared); else the same target. A handler bound to any other object that holds references into the tree cannot
    /// be redirected safely and is refused.
    /// </summary>
    private static object RemapTarget(object target, Dictionary<object, object> map)
    {
        if (map.TryGetValue(target, out var mapped))
        {
            return mapped;
        }
        var type = target.GetType();
        if (KindOf(type) == CopyKind.Share && (target is Component || target is SceneObject || target is Transform))
        {
            // A part of another tree (or of the scene): the copy calls the same one.
            return target;
        }
        if (IsClosure(type))
        {
            var copy = _shallowClone(target);
            // Registered before its fields are visited, so a lambda that captures itself (or two
            // lambdas sharing one closure) end up on one copy.
            map[target] = copy;
            bool changed = false;
            foreach (var f in ClosurePlanOf(type))
            {
                var v = f.GetValue(target);
                var r = RemapCaptured(v, map);
                if (!ReferenceEquals(v, r))
                {
                    f.SetValue(copy, r);
                    changed = true;
                }
            }
            if (changed)
            {
                return copy;
            }
            map[target] = target;
            return target;
        }
        RefuseIfReachingIntoTree(target, map, "bound to");
        return target;
    }

    /// <summary>Throws when a plain object used by a handler holds a part of the copied tree (or a list of them) in a field.</summary>
    private static void RefuseIfReachingIntoTree(object holder, Dictionary<object, object> map, string how)
    {
        var type = holder.GetType();
        foreach (var f in ClosurePlanOf(type))
        {
            if (HoldsTreePart(f.GetValue(holder), map))
            {
                throw new InvalidOperationException(
                    $"A handler {how} a {type.Name} reaches into the copied tree through its field '{f.Name}' and cannot be redirected to the copy. " +
                    "Bind it to a component of the tree or to a lambda, or bind it after copying.");
            }
        }
    }

    /// <summary>
    /// A captured variable of a closure: parts of the tree, lists of them and nested closures are
    /// redirected; a plain object holding parts of the tree is refused; other values are shared.
    /// </summary>
    private static object? RemapCaptured(object? value, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }
        if (value is Delegate d)
        {
            return RemapDelegate(d, map);
        }
        if (value is IList && HoldsTreePart(value, map))
        {
            // A captured list or array of the tree's parts: the copy's handler gets one of the copies.
            return Remap(value, map);
        }
        var type = value.GetType();
        if (IsClosure(type))
        {
            return RemapTarget(value, map);
        }
        if (!type.IsValueType && value is not (string or Component or SceneObject or Transform or IList))
        {
            RefuseIfReachingIntoTree(value, map, "captures");
        }
        return value;
    }

    /// <summary>True when <paramref name="value"/> is a part of the copied tree, or a list or array holding one.</summary>
    private static bool HoldsTreePart(object? value, Dictionary<object, object> map)
    {
        if (value is Component or SceneObject or Transform)
        {
            return map.ContainsKey(value);
        }
        if (value is IList list)
        {
            foreach (var item in list)
            {
                if (item is Component or SceneObject or Transform && map.ContainsKey(item))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>True for the classes the compiler makes to hold a lambda's captured variables.</summary>
    private static bool IsClosure(Type type) => !type.IsValueType && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    /// <summary>Every reference field of a closure or handler object (captured variables, <c>this</c>).</summary>
    private static FieldInfo[] ClosurePlanOf(Type type) => _closurePlans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private static Func<object, object> CreateShallowClone()
    {
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }
}
