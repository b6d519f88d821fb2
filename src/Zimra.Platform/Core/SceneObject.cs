using System.Numerics;

namespace Zimra.Platform.Core;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a transform and a list of components.
/// An object that no scene holds is a template; <see cref="Scene.Instantiate(SceneObject, Transform?)"/> copies it.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();

    /// <summary>Moves on every change of <see cref="ComponentList"/>, so caches keyed on the components can tell a swap from no change.</summary>
    internal int ComponentsVersion;

    /// <summary>True while the object waits in the engine's destroy queue (keeps the queue free of repeats without a search).</summary>
    internal bool DestroyQueued;
    private bool _activeSelf = true;
    private Scene? _scene;

    /// <summary>Makes a detached object (a template until a scene takes it).</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; look-ups compare it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default); look-ups compare it exactly.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0..31, used by physics masks.</summary>
    public int Layer { get; set; }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene holding this object, or null for a template.</summary>
    public Scene? Scene => _scene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active and a live scene holds it.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_scene == null || IsDestroyed)
            {
                return false;
            }
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>True when <paramref name="o"/> is null or destroyed.</summary>
    public static bool IsNullOrDestroyed(SceneObject? o) => o == null || o.IsDestroyed;

    /// <summary>
    /// Switches the object on or off. Switching on runs awake/enable of the behaviours that now
    /// become active, inside this call; switching off runs disable and ends their routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        _scene?.Lifecycle.OnActiveChanged(this, was);
    }

    /// <summary>Adds a component of type T; in a live active object its awake and enable run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an existing component instance (not attached elsewhere).</summary>
    public Component AddComponent(Component component)
    {
        BackgroundBuild.Checkpoint();
        if (component.OwnerObject != null)
        {
            throw new InvalidOperationException("The component is attached already.");
        }
        component.OwnerObject = this;
        ComponentList.Add(component);
        ComponentsVersion++;
        component.OnAttached();
        _scene?.Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>True with the first component of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type T on this object or below it (depth first, in sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        // Indexed: a foreach over the read-only list would box its enumerator on every node.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it (depth first, in sibling order).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Asks for destruction at the end of this frame, or after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds = 0f)
    {
        if (_scene != null)
        {
            _scene.Engine.Destroy(this, seconds);
        }
        else
        {
            Lifecycle.DestroyDetached(this);
        }
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null)
            {
                return null;
            }
        }
        return t.SceneObject;
    }

    /// <summary>Sets the local pose in one call.</summary>
    public SceneObject At(Vector3 localPosition, Quaternion? localRotation = null, Vector3? localScale = null)
    {
        Transform.SetLocalPoseRaw(localPosition, localRotation ?? Quaternion.Identity, localScale ?? Vector3.One);
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var c in Transform.Children)
        {
            c.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void OnParentChanged(Scene? oldScene, bool wasActive)
    {
        var parentScene = Transform.Parent?.SceneObject._scene;
        if (Transform.Parent == null)
        {
            // Leaving a parent keeps the object in the scene it was in, as a root.
            if (oldScene != null)
            {
                oldScene.AddRootInternal(this);
            }
            oldScene?.Lifecycle.OnActiveChanged(this, wasActive);
            return;
        }
        oldScene?.RemoveRootInternal(this);
        if (parentScene != oldScene)
        {
            if (oldScene != null && wasActive)
            {
                oldScene.Lifecycle.Deactivate(this);
            }
            SetSceneRecursive(parentScene);
            parentScene?.Lifecycle.OnActiveChanged(this, false);
        }
        else
        {
            parentScene?.Lifecycle.OnActiveChanged(this, wasActive);
        }
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                list.Add(t);
            }
        }
        // Indexed: a foreach over the read-only list would box its enumerator on every node.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
