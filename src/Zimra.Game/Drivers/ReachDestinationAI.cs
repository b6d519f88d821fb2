using System.Collections;
using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Drivers;

/// <summary>
/// Drives the car on the same object straight at a target (a scene object, or the player's car for
/// <see cref="ChaseData.ChasePlayer"/>) at full throttle, always with the automatic gearbox; backs
/// out when stuck and rights itself (optionally at <see cref="spawnPoint"/>) when on its side.
/// </summary>
public class ReachDestinationAI : Behaviour
{
    public ChaseData chaseType = ChaseData.ChaseObject;
    public Transform? target;
    public bool stayStoppedAtDestination;
    public float reverseDelay = 3f;
    public float reverseTime = 2f;
    public float StopDistance = 10f;
    public float respawnWait = 6f;
    public bool SetSpawnPoint;
    public Vector3 spawnPoint = Vector3.Zero;
    private VehicleControl? vehicle;
    private Transform? playerTransform;
    private float timer;
    private float reverTimer;
    private bool reversing;
    private bool flipNow;

    private PhysicsBody? body;

    /// <summary>True while backing out.</summary>
    public bool Reversing => reversing;

    /// <summary>True while a self-righting is waiting to happen.</summary>
    public bool FlipPending => flipNow;

    /// <summary>The player's car being chased, for <see cref="ChaseData.ChasePlayer"/>.</summary>
    public Transform? PlayerTransform => playerTransform;

    /// <summary>The throttle and steering passed to the car in the last physics step.</summary>
    public float LastThrottle { get; private set; }

    /// <inheritdoc cref="LastThrottle"/>
    public float LastSteer { get; private set; }

    protected override void Start()
    {
        if (chaseType == ChaseData.ChasePlayer)
        {
            playerTransform = Scene.FindWithTag("Player")?.Transform;
            target = playerTransform;
        }
        vehicle = GetComponent<VehicleControl>();
        body = GetComponent<PhysicsBody>();
    }

    protected override void FixedUpdate()
    {
        if (vehicle == null || target == null)
        {
            return;
        }
        vehicle.Transmission = GearBox.Automatic;
        float dt = Time.DeltaTime;
        float v = body != null ? body.Velocity.Length() : 0f;

        var own = Transform.Position;
        var aim = target.Position;
        aim.Y = own.Y;
        var rel = Transform.InverseTransformPoint(aim);
        float length = rel.Length();
        float steer = length > 0f ? Math.Clamp(rel.X / length, -1f, 1f) : 0f;

        // The stop request at the destination is overridden by the drive request of the same step
        // below, so the car only ever follows the stuck handling's throttle.
        if (stayStoppedAtDestination && Vector3.Distance(own, target.Position) <= StopDistance)
        {
            if (v > 2f)
            {
                CarDriver.Drive(vehicle, DriverStyle.Chaser, 0f, steer, false, true, true, false);
            }
        }
        else if (!reversing)
        {
            CarDriver.Drive(vehicle, DriverStyle.Chaser, 1f, steer, false, true, true, false);
        }

        BackOffTimer.Step(v < 2f, ref reversing, ref timer, ref reverTimer, reverseDelay, reverseTime, dt);

        float throttle = reversing ? -1f : 1f;
        LastThrottle = throttle;
        LastSteer = steer;
        CarDriver.Drive(vehicle, DriverStyle.Chaser, throttle, steer, false, true, true, false);

        float roll = Transform.LocalEulerAngles.Z;
        if (roll > 80f && roll < 280f)
        {
            StartRoutine(Flip());
            if (SetSpawnPoint)
            {
                Transform.Position = spawnPoint;
            }
        }
    }

    /// <summary>Rights the car <see cref="respawnWait"/> seconds after it was found on its side.</summary>
    private IEnumerator Flip()
    {
        flipNow = true;
        yield return new WaitForSeconds(respawnWait);
        if (flipNow)
        {
            vehicle?.FlipCar();
            flipNow = false;
        }
    }
}
