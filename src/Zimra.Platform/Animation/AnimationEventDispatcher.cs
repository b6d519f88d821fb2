/*
 * Delivers clip events by method name. Fire looks up the delegates cached for the event, has
 * Resolve build them on a miss, and then calls them in component order. The reflection results are
 * shared by all dispatchers, while the bound delegates belong to one object.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Zimra.Platform.Core;

namespace Zimra.Platform.Animation;

/// <summary>
/// Calls an event's named method on the behaviours of the animated object. The callees of each
/// event are found by reflection once and kept until the object's components change.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// Failed lookups are stored too, as null, so a type without the method is searched once per
    /// name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly SceneObject _owner;
    /// <summary>
    /// Keyed by reference because AnimationEvent is a record, whose own equality would compare time
    /// and name.
    /// </summary>
    private readonly Dictionary<AnimationEvent, Action[]> _callees = new(ReferenceEqualityComparer.Instance);
    private int _componentCount = -1;

    public AnimationEventDispatcher(SceneObject owner)
    {
        _owner = owner;
    }

    public void Fire(AnimationEvent e, Log log)
    {
        if (_componentCount != _owner.Components.Count)
        {
            _callees.Clear();
            _componentCount = _owner.Components.Count;
        }
        if (!_callees.TryGetValue(e, out var calls))
        {
            calls = Resolve(e.FunctionName);
            _callees[e] = calls;
            // Reached only when the event is resolved, so a missing receiver does not warn on each
            // firing.
            if (calls.Length == 0)
            {
                log.Warning($"Animation event '{e.FunctionName}' on '{_owner.Name}' has no receiver.");
            }
        }
        for (int i = 0; i < calls.Length; i++)
        {
            // One receiver's exception is logged and the remaining receivers are still called.
            try
            {
                calls[i]();
            }
            catch (Exception ex)
            {
                log.Error($"Animation event '{e.FunctionName}' on '{_owner.Name}' failed: {ex}");
            }
        }
    }

    private Action[] Resolve(string name)
    {
        var list = new List<Action>();
        foreach (var c in _owner.Components)
        {
            if (c is not Behaviour b)
            {
                continue;
            }
            // The empty type list picks the overload without parameters; non-public methods match
            // as well.
            var m = _methods.GetOrAdd((b.GetType(), name), static k =>
                k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (m != null)
            {
                list.Add((Action)Delegate.CreateDelegate(typeof(Action), b, m));
            }
        }
        return list.ToArray();
    }
}
