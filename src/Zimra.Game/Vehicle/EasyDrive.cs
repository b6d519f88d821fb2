using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// The "Easy" driving level on one car. While enabled, <see cref="CarDriver.Drive"/> hands it the
/// child's commands each physics step and it shapes them: the car steers itself toward the next
/// object (<see cref="NextObject"/>), or along the middle of the road when there is none, and the
/// child's own steering is added on top, so it nudges and never fights; the brake stops the car but
/// never reverses it; the hand brake is ignored and the car holds to a gentle top speed, slower
/// through turns. Full gas with more than half lock (what makes the car spin out after a while) is
/// eased to <see cref="GasInTurns"/>. The car's own stunt assist is on (it levels the car in the
/// air: no rollover) and its drift helper off; disabling the component gives the car's settings
/// back. Nothing else: no forces of its own, no teleporting.
/// </summary>
public class EasyDrive : Behaviour
{
    /// <summary>The road to keep to; without it the car only lines up with the next object.</summary>
    public RoadArea[] Roads = Array.Empty<RoadArea>();

    /// <summary>The next object to drive into, from where the car is, or null for none; asked every physics step, so it must not allocate.</summary>
    public Func<Vector3, Vector3?>? NextObject;

    /// <summary>Fastest speed the gas takes the car to (m/s; 11 is about 25 mph).</summary>
    public float TopSpeed = 11f;

    /// <summary>Fastest speed while the way ahead is more than <see cref="TightTurn"/> degrees off the nose (m/s).</summary>
    public float TurnSpeed = 6f;

    /// <summary>Heading error (degrees) beyond which the car slows to <see cref="TurnSpeed"/>.</summary>
    public float TightTurn = 30f;

    /// <summary>Heading error (degrees) that takes full lock.</summary>
    public float FullLockAngle = 25f;

    /// <summary>How much of the child's steering is added to the car's own (0..1).</summary>
    public float NudgeShare = 0.5f;

    /// <summary>The most gas given while steering more than half lock (the car spins out above 0.8).</summary>
    public float GasInTurns = 0.75f;

    /// <summary>Metres ahead along the road's middle the car heads for when no object is ahead.</summary>
    public float LookAhead = 9f;

    private VehicleControl? car;
    private bool savedStunt;
    private bool savedDrift;
    private bool applied;

    /// <summary>The point the car steered for in the last step.</summary>
    public Vector3 Aim { get; private set; }

    protected override void Awake() => car = GetComponent<VehicleControl>();

    protected override void OnEnable()
    {
        if (car == null || applied)
        {
            return;
        }
        savedStunt = car.stuntAssist;
        savedDrift = car.DriftHelper;
        car.stuntAssist = true;
        car.DriftHelper = false;
        car.Easy = this;
        applied = true;
    }

    protected override void OnDisable()
    {
        if (car == null || !applied)
        {
            return;
        }
        car.stuntAssist = savedStunt;
        car.DriftHelper = savedDrift;
        if (ReferenceEquals(car.Easy, this))
        {
            car.Easy = null;
        }
        applied = false;
    }

    /// <summary>Turns one step of the child's commands into the car's (see the class summary).</summary>
    public void Shape(ref float throttle, ref float steer, ref bool handBrake, ref bool boost)
    {
        if (car == null)
        {
            return;
        }
        var t = car.Transform;
        var p = t.Position;
        var forward = t.Forward;
        float speed = car.Body != null ? Vector3.Dot(car.Body.Velocity, forward) : 0f;

        Aim = AimFrom(p, forward);
        var to = Aim - p;
        float angle = 0f;
        if ((to.X * to.X) + (to.Z * to.Z) > 0.01f)
        {
            float wanted = MathF.Atan2(to.X, to.Z);
            float heading = MathF.Atan2(forward.X, forward.Z);
            angle = Wrap(wanted - heading) * (180f / MathF.PI);
        }
        float own = Math.Clamp(angle / FullLockAngle, -1f, 1f);
        steer = Math.Clamp(own + (NudgeShare * Math.Clamp(steer, -1f, 1f)), -1f, 1f);

        float limit = MathF.Abs(angle) > TightTurn ? TurnSpeed : TopSpeed;
        if (throttle < 0f)
        {
            // The brake pedal brakes; once stopped it holds the car instead of backing it up.
            throttle = speed > 0.3f ? Math.Max(throttle, -1f) : 0f;
        }
        else if (speed >= limit)
        {
            throttle = speed > limit + 1.5f ? -0.3f : 0f;
        }
        if (MathF.Abs(steer) > 0.5f)
        {
            throttle = Math.Min(throttle, GasInTurns);
        }
        boost &= speed < limit;
        handBrake = false;
    }

    private Vector3 AimFrom(Vector3 p, Vector3 forward)
    {
        var next = NextObject?.Invoke(p);
        if (next.HasValue)
        {
            // Ahead, or passed: the car turns for it either way (never backing into it).
            return next.Value;
        }
        int i = RoadArea.Nearest(Roads, p);
        if (i < 0)
        {
            return p + (forward * LookAhead);
        }
        var road = Roads[i];
        var ahead = road.AheadOnCentre(p, LookAhead);
        // Driving the road the other way: head along it that way instead.
        float h = road.Heading * (MathF.PI / 180f);
        if ((MathF.Sin(h) * forward.X) + (MathF.Cos(h) * forward.Z) < -0.3f)
        {
            ahead = road.AheadOnCentre(p, -LookAhead);
        }
        return ahead;
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= 2f * MathF.PI;
        }
        while (radians < -MathF.PI)
        {
            radians += 2f * MathF.PI;
        }
        return radians;
    }
}
