using System.Collections;
using Zimra.Platform.Physics;

namespace Zimra.Platform.Core;

/// <summary>
/// A component with a life: awake at creation, enable/disable, start before its first step,
/// physics-step, frame and after-frame calls, contact and trigger calls, destroy. Only the
/// calls a subclass overrides are dispatched, in creation order within each phase.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal long Order;
    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal PhaseMask ListedIn;
    internal List<RoutineRecord>? Routines;

    /// <summary>Whether the behaviour runs. Switching it runs enable/disable when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            OwnerObject?.Scene?.Engine.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in a live scene.</summary>
    public bool IsActiveAndEnabled => _enabled && OwnerObject != null && OwnerObject.ActiveInHierarchy;

    /// <summary>The engine's clock.</summary>
    public GameTime Time => Engine.Time;

    /// <summary>The engine's input model.</summary>
    public Input.InputState Input => Engine.Input;

    /// <summary>The game's debug log (<see cref="GameEngine.DebugLog"/>).</summary>
    public Log Log => Engine.DebugLog;

    /// <summary>The engine's seeded random source.</summary>
    public GameRandom Random => Engine.Random;

    /// <summary>The scene this behaviour lives in.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException("Not in a scene.");

    /// <summary>
    /// Starts a timed routine. It runs synchronously to its first wait. Yield null for one frame,
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitForPhysicsStep"/>
    /// or another <see cref="Routine"/> to wait for it to end. The engine's record of the routine
    /// is pooled; what a start still allocates is the iterator object the compiler makes for the
    /// iterator method, and any wait made with <c>new</c> (<see cref="Wait"/> hands out shared ones).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Ends one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && r.Record is { } record)
        {
            Engine.Routines.Stop(record);
        }
    }

    /// <summary>Ends every routine and delayed call of this behaviour.</summary>
    public void StopAllRoutines() => EngineOrNull?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Routines.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Routines.Invoke(this, methodName, delay, repeatRate);

    /// <summary>Cancels pending delayed calls of <paramref name="methodName"/> (all when null).</summary>
    public void CancelInvoke(string? methodName = null) => EngineOrNull?.Routines.CancelInvoke(this, methodName);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => EngineOrNull?.Routines.IsInvoking(this, methodName) ?? false;

    /// <summary>Copies a template into this behaviour's scene.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => Scene.Instantiate(template, parent);

    /// <summary>Copies a template into this behaviour's scene at a world pose.</summary>
    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Scene.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of this frame or after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float seconds = 0f)
    {
        if (obj != null)
        {
            Engine.Destroy(obj, seconds);
        }
    }

    /// <summary>Destroys a single component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component != null)
        {
            Engine.Destroy(component);
        }
    }

    /// <summary>At creation: when the object is first active in a live scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Right after awake and whenever the behaviour or its object is switched on.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Whenever the behaviour or its object is switched off, and before destruction.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first physics step or frame step of this behaviour.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every physics step (0.02 s of game time).</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame, after every other frame call and the timed routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>A contact of this object's collider (or its body's) began.</summary>
    protected virtual void OnContactEnter(Contact contact)
    {
    }

    /// <summary>A contact persists.</summary>
    protected virtual void OnContactStay(Contact contact)
    {
    }

    /// <summary>A contact ended.</summary>
    protected virtual void OnContactExit(Contact contact)
    {
    }

    /// <summary>Another collider entered a trigger volume of this object (or this object entered one).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Another collider stays in the trigger volume.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Another collider left the trigger volume.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>When destroyed; only if awake ran.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        Order = 0;
        Awoken = false;
        Live = false;
        Started = false;
        StartQueued = false;
        ListedIn = PhaseMask.None;
        Routines = null;
    }

    // The engine calls the lifecycle through these, so subclasses in any assembly override plain protected members.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallContactEnter(Contact contact) => OnContactEnter(contact);

    internal void CallContactStay(Contact contact) => OnContactStay(contact);

    internal void CallContactExit(Contact contact) => OnContactExit(contact);

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
}
