namespace Zimra.Platform.Core;

/// <summary>
/// A part of a scene object. Public fields are what a scene authors; copying a template copies
/// every field (see <see cref="Templates"/>).
/// </summary>
public abstract class Component
{
    internal SceneObject? OwnerObject;
    internal bool Destroyed;

    /// <summary>True while the component waits in the engine's destroy queue.</summary>
    internal bool DestroyQueued;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => OwnerObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The transform of the owning scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Name of the owning scene object.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Tag of the owning scene object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True once the component or its object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed => Destroyed || (OwnerObject?.IsDestroyed ?? false);

    /// <summary>The engine running the scene of this component, or null while it is part of a template.</summary>
    public GameEngine? EngineOrNull => OwnerObject?.Scene?.Engine;

    /// <summary>The engine running the scene of this component.</summary>
    public GameEngine Engine => EngineOrNull ?? throw new InvalidOperationException($"'{OwnerObject?.Name}' is not in a running scene.");

    /// <summary>The first component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Every component of type T on this object and below it.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>True when <paramref name="c"/> is null or destroyed: the test that the "publish only if empty" rules need.</summary>
    public static bool IsNullOrDestroyed(Component? c) => c == null || c.IsDestroyed;

    /// <summary>Called once when the component is attached, before any activation. Engine components use it to set up.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Clears the engine's run-time state of a fresh copy made from this component by a template copy.</summary>
    internal virtual void ResetForCopy()
    {
        OwnerObject = null;
        Destroyed = false;
        DestroyQueued = false;
    }

    /// <summary>Called when the component is destroyed, after OnDestroy of behaviours.</summary>
    internal virtual void OnDetached()
    {
    }
}
