using System.Collections;
using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Drivers;

/// <summary>
/// Drives the car on the same object around a closed chain of <see cref="WaypointNode"/>s: full
/// throttle toward the next point, hard braking in "Brake" zones, backing out when stuck, righting
/// itself on its side, a respawn at the last point after standing still too long and, when
/// <see cref="agressiveAI"/> is on, a chase of the player's car after being rammed by it.
/// </summary>
public class RacingAICar : Behaviour
{
    public WaypointNode? nextTarget;
    public WaypointNode? lastTarget;
    private VehicleControl? vehicle;
    public bool agressiveAI;
    public bool autoFindWaypoints = true;
    public float respawnWait = 5f;
    public float reverseWait = 3f;
    public float reverseFor = 2f;
    public float angerTime = 10f;
    public bool pissed;
    private float timer;
    private float reverTimer;
    private bool Rreversing;
    public bool brake;
    private float resetTimer;
    private bool flip;

    private PhysicsBody? body;
    private Vector3 velocityBeforeStep;
    private PhysicsBody? touchingCar;
    private float touchLeft;

    /// <summary>
    /// Seconds a racer keeps making room after it last touched another car: long enough for two
    /// cars side by side to come apart instead of leaning on each other round the bends.
    /// </summary>
    public const float MakeRoomFor = 0.75f;

    /// <summary>Steering added away from a car being touched (of the full lock of 1).</summary>
    public const float MakeRoomSteer = 0.5f;

    /// <summary>The controller driven (found when first active).</summary>
    public VehicleControl? Vehicle => vehicle;

    /// <summary>True while backing out of a place where the car got stuck.</summary>
    public bool Reversing => Rreversing;

    /// <summary>Seconds of standing still counted toward the next respawn.</summary>
    public float ResetTimer => resetTimer;

    /// <summary>True while a self-righting is waiting to happen.</summary>
    public bool FlipPending => flip;

    /// <summary>The throttle and steering passed to the car in the last physics step.</summary>
    public float LastThrottle { get; private set; }

    /// <inheritdoc cref="LastThrottle"/>
    public float LastSteer { get; private set; }

    /// <summary>Points reached so far (each waypoint advance counts one).</summary>
    public int PointsReached { get; private set; }

    /// <summary>True while making room for another car it touched (steering away; easing off when behind).</summary>
    public bool MakingRoom => touchLeft > 0f && touchingCar != null;

    protected override void Start()
    {
        vehicle = GetComponent<VehicleControl>();
        body = GetComponent<PhysicsBody>();
        if (autoFindWaypoints)
        {
            nextTarget = Scene.FindWithTag("FirstWaypoint")?.GetComponent<WaypointNode>();
        }
    }

    protected override void FixedUpdate()
    {
        if (vehicle == null || nextTarget == null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        velocityBeforeStep = body != null ? body.Velocity : Vector3.Zero;
        float v = velocityBeforeStep.Length();
        DrivingStep(dt, v);
        RecoveryStep(dt, v);
    }

    private void DrivingStep(float dt, float v)
    {
        var own = Transform.Position;
        var target = nextTarget!;
        var toPoint = own - target.Transform.Position;
        if (toPoint.LengthSquared() <= target.radius * target.radius)
        {
            lastTarget = target;
            PointsReached++;
            if (target.nextPoint != null)
            {
                nextTarget = target.nextPoint;
            }
        }

        Vector3 aim;
        if (pissed && Scene.FindWithTag("Player") is { } player)
        {
            aim = player.Transform.Position;
        }
        else
        {
            aim = nextTarget!.Transform.Position;
        }
        aim.Y = own.Y;

        var rel = Transform.InverseTransformPoint(aim);
        float length = rel.Length();
        float steer = length > 0f ? Math.Clamp(rel.X / length, -1f, 1f) : 0f;

        float throttle = brake && v > 20f ? -2f : Mathf.Lerp(0f, 1f, Time.Time * 1.2f);

        bool reversing = BackOffTimer.Step(v < 2f, ref Rreversing, ref timer, ref reverTimer, reverseWait, reverseFor, dt);

        if (reversing)
        {
            throttle = -1f;
            steer = -steer;
        }
        else if (!pissed)
        {
            MakeRoom(dt, ref throttle, ref steer);
        }
        LastThrottle = throttle;
        LastSteer = steer;
        CarDriver.Drive(vehicle!, DriverStyle.Racer, throttle, steer, false, true, true, false);
    }

    /// <summary>
    /// Two racers aiming at the same point press into each other once they touch side by side and
    /// can lap together for minutes, slower and slower. While touching (and shortly after) each
    /// steers away from the other, and the one behind lifts off so the other draws ahead.
    /// </summary>
    private void MakeRoom(float dt, ref float throttle, ref float steer)
    {
        if (touchLeft <= 0f || touchingCar == null)
        {
            return;
        }
        touchLeft -= dt;
        var rel = Transform.InverseTransformPoint(touchingCar.Transform.Position);
        if (rel.Z > 0f)
        {
            throttle = MathF.Min(throttle, 0f);
        }
        if (rel.X != 0f)
        {
            steer = Math.Clamp(steer - (MathF.Sign(rel.X) * MakeRoomSteer), -1f, 1f);
        }
    }

    private void RecoveryStep(float dt, float v)
    {
        float roll = Transform.LocalEulerAngles.Z;
        if (roll > 80f && roll < 280f && v < 10f)
        {
            StartRoutine(FlipCar());
        }

        if (v < 2f && !brake)
        {
            resetTimer += dt;
            if (resetTimer >= respawnWait)
            {
                if (lastTarget != null)
                {
                    Respawn(lastTarget.Transform.Position);
                }
                vehicle!.FlipCar();
                resetTimer = 0f;
            }
        }
    }

    /// <summary>Puts the car at <paramref name="at"/>, keeping its heading.</summary>
    private void Respawn(Vector3 at)
    {
        Transform.Position = at;
    }

    /// <summary>Rights the car <see cref="respawnWait"/> seconds after it was found on its side.</summary>
    private IEnumerator FlipCar()
    {
        flip = true;
        yield return new WaitForSeconds(respawnWait);
        if (flip)
        {
            vehicle?.FlipCar();
            flip = false;
        }
    }

    /// <summary>Chases the player's car for <paramref name="seconds"/>.</summary>
    private IEnumerator manageAnger(float seconds)
    {
        pissed = true;
        yield return new WaitForSeconds(seconds);
        pissed = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == "Brake")
        {
            brake = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Brake")
        {
            brake = false;
        }
    }

    protected override void OnContactStay(Contact contact) => NoteCar(contact.Body);

    private void NoteCar(PhysicsBody? other)
    {
        if (other != null && other != body && other.GetComponent<VehicleControl>() != null)
        {
            touchingCar = other;
            touchLeft = MakeRoomFor;
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        NoteCar(contact.Body);
        var other = contact.Body;
        if (other == null || other.GetComponent<VehicleControl>() == null || other.GetComponent<VehicleControlInput>() == null)
        {
            return;
        }
        // Contacts are reported after the step resolved them, when a ramming car has already
        // lost much of its speed: its speed is taken as it hit, from the speed of approach.
        var rammer = velocityBeforeStep - contact.RelativeVelocity;
        if (rammer.Length() > 10f && agressiveAI)
        {
            StartRoutine(manageAnger(angerTime));
        }
    }
}
