namespace Zimra.Platform.Core;

/// <summary>
/// A subsystem of the engine (physics world, audio mixer, render world, ...), made on first use
/// with <see cref="GameEngine.GetSystem{T}"/>. The engine calls its hooks at fixed points of the frame.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    /// <summary>The engine that owns the system.</summary>
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Runs at the start of each frame, after input and time advanced and before any behaviour's step (UI events).</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>Runs inside each physics step after the physics-step calls (the world step).</summary>
    public virtual void PhysicsStep(float dt)
    {
    }

    /// <summary>Runs inside each physics step after every system's <see cref="PhysicsStep"/> (contact and trigger calls).</summary>
    public virtual void AfterPhysicsStep()
    {
    }

    /// <summary>Runs each frame after the frame calls and the timed routines, before the after-all-others calls (animation).</summary>
    public virtual void AfterFrameCalls()
    {
    }

    /// <summary>Runs at the end of each frame, after destructions.</summary>
    public virtual void EndFrame()
    {
    }

    /// <summary>Runs when a scene is unloaded, before its objects are destroyed.</summary>
    public virtual void SceneUnloading(Scene scene)
    {
    }

    /// <summary>Releases what the system holds.</summary>
    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    /// <summary>Called right after the system is made and attached.</summary>
    protected internal virtual void Initialize()
    {
    }
}
