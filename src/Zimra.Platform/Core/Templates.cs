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
/// of the tree are rebound to its copy.
/// </summary>
public static class Templates
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _plans = new();
    private static readonly HashSet<string> _runtimeFields = new()
    {
        nameof(Component.OwnerObject), nameof(Component.Destroyed),
        nameof(Behaviour.Order), nameof(Behaviour.Awoken), nameof(Behaviour.Live), nameof(Behaviour.Started),
        nameof(Behaviour.StartQueued), nameof(Behaviour.ListedIn), nameof(Behaviour.Routines),
    };

    /// <summary>Copies <paramref name="source"/> and everything below it into a new detached tree.</summary>
    public static SceneObject Copy(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        var pairs = new List<(Component From, Component To)>();
        CollectPairs(source, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var f in PlanOf(from.GetType()))
            {
                f.SetValue(to, Remap(f.GetValue(from), map));
            }
        }
        foreach (var (_, to) in pairs)
        {
            to.OnAttached();
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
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
            var made = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            made.OwnerObject = dst;
            dst.ComponentList.Add(made);
            map[c] = made;
        }
        foreach (var child in t.Children)
        {
            CopyTree(child.SceneObject, dst, map);
        }
        return dst;
    }

    private static void CollectPairs(SceneObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in src.ComponentList)
        {
            if (map.TryGetValue(c, out var to))
            {
                pairs.Add((c, (Component)to));
            }
        }
        foreach (var child in src.Transform.Children)
        {
            CollectPairs(child.SceneObject, map, pairs);
        }
    }

    private static FieldInfo[] PlanOf(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool runtime = (k == typeof(Component) || k == typeof(Behaviour)) && _runtimeFields.Contains(f.Name);
                if (!runtime)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is SceneObject || value is Transform || value is Component)
        {
            return value;
        }
        if (value is Delegate d)
        {
            return RemapDelegate(d, map);
        }
        if (type.IsArray)
        {
            var arr = (Array)value;
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            map[value] = copy;
            for (int i = 0; i < arr.Length; i++)
            {
                copy.SetValue(Remap(arr.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list)
            {
                copy.Add(Remap(item, map));
            }
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsValueType)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in RecordPlanOf(type))
            {
                f.SetValue(copy, Remap(f.GetValue(value), map));
            }
            return copy;
        }
        if (type.IsValueType && type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // Structs are copied by value already; only their reference members need redirecting.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in RecordPlanOf(type))
            {
                f.SetValue(boxed, Remap(f.GetValue(value), map));
            }
            return boxed;
        }
        return value;
    }

    private static FieldInfo[] RecordPlanOf(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    });

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var rebound = target != null && map.TryGetValue(target, out var newTarget)
                ? Delegate.CreateDelegate(part.GetType(), newTarget, part.Method)
                : part;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
