using System.Numerics;

namespace Zimra.Platform.Core;

/// <summary>A loaded scene: a tree of scene objects with its root objects in creation order.</summary>
public sealed class Scene
{
    // Creation order, with constant-time removal: destroying many roots at once costs one pass.
    private readonly OrderedRegistry<SceneObject> _roots = new();

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine running this scene.</summary>
    public GameEngine Engine { get; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The scene's build index (−1 for a scene made outside the registry).</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>True while the scene's builder runs: activation waits until it returns.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>True once the scene has been unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>
    /// This scene's sky, fog and ambient light; every scene starts from the defaults, so a look
    /// one scene set never carries into the next, and a scene building in the background sets
    /// its own without touching the one being played.
    /// </summary>
    public Rendering.RenderSettings RenderSettings { get; set; } = new();

    internal Lifecycle Lifecycle => Engine.Lifecycle;

    /// <summary>Makes a new empty object in this scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        Add(obj, parent);
        return obj;
    }

    /// <summary>Puts a detached object (and its tree) into this scene; its behaviours awake inside this call.</summary>
    public SceneObject Add(SceneObject obj, Transform? parent = null)
    {
        BackgroundBuild.Checkpoint();
        if (obj.Scene != null)
        {
            throw new InvalidOperationException($"'{obj.Name}' is in a scene already.");
        }
        if (parent != null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
            return obj;
        }
        obj.SetSceneRecursive(this);
        _roots.Add(obj);
        if (!IsBuilding)
        {
            Lifecycle.OnActiveChanged(obj, false);
        }
        return obj;
    }

    /// <summary>Copies a template (or any object) into this scene under <paramref name="parent"/>, keeping its local pose.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = Templates.Copy(template);
        return Add(copy, parent);
    }

    /// <summary>Copies a template into this scene at a world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Templates.Copy(template);
        if (parent == null)
        {
            copy.Transform.SetPositionAndRotation(position, rotation);
            return Add(copy);
        }
        copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>The first object with this name anywhere in the scene (active ones only, like an editor's find), or null.</summary>
    public SceneObject? Find(string name) => FindActive(name, static (o, n) => o.Name == n);

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, static (o, t) => o.Tag == t);

    /// <summary>Every active object with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots)
        {
            CollectTag(root, tag, list);
        }
        return list;
    }

    /// <summary>Every component of type T in the scene.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>
    /// Every component of type T in the scene, written into <paramref name="results"/> (cleared
    /// first); allocation-free once the list has grown. Returns how many were found.
    /// </summary>
    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var root in _roots)
        {
            root.CollectInChildren(results, includeInactive);
        }
        return results.Count;
    }

    /// <summary>The first component of type T in the scene, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Visits every object of the scene depth first, in creation order.</summary>
    public void Visit(Action<SceneObject> visitor)
    {
        foreach (var root in _roots.ToArray())
        {
            VisitIn(root, visitor);
        }
    }

    internal void AddRootInternal(SceneObject obj)
    {
        _roots.Add(obj);
    }

    internal void RemoveRootInternal(SceneObject obj) => _roots.Remove(obj);

    private static void VisitIn(SceneObject obj, Action<SceneObject> visitor)
    {
        visitor(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            VisitIn(child.SceneObject, visitor);
        }
    }

    /// <summary>The first active object, depth first from the roots, that matches <paramref name="value"/>; an inactive object hides its children.</summary>
    private SceneObject? FindActive(string value, Func<SceneObject, string, bool> match)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, value, match);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string value, Func<SceneObject, string, bool> match)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (match(obj, value))
        {
            return obj;
        }
        // Indexed: a foreach over the read-only list would box its enumerator on every node.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = FindIn(child.SceneObject, value, match);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> list)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            list.Add(obj);
        }
        // Indexed: a foreach over the read-only list would box its enumerator on every node.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            CollectTag(child.SceneObject, tag, list);
        }
    }
}
