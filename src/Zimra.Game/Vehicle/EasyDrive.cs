using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Vehicle;

/// <summary>
/// The "Easy" driving level on one car. While enabled, <see cref="CarDriver.Drive"/> hands it the
/// child's commands each physics step and it shapes them: the car steers itself toward the next
/// object (<see cref="NextObject"/>), or along the middle of the road when there is none, and the
/// child's own steering is added on top, so it nudges and never fights; the brake stops the car but
/// never reverses it; the hand brake is ignored and the car holds to a gentle top speed, slower
/// through turns. Full gas with more than half lock (what makes the car spin out after a while) is
/// eased to <see cref="GasInTurns"/>. A wall or rail close ahead of the nose (<see cref="WallLookAhead"/>)
/// takes the steering over: full lock away from it, the child's nudge toward it dropped, and the gas
/// eased to <see cref="GasAtWall"/>, so the car turns off it instead of climbing it or pressing into it;
/// stopped nose on to it, the car backs off by itself (the only time it reverses) and drives on round it.
/// The car's own stunt assist is on (it levels the car in the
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

    /// <summary>Metres ahead of the car's middle, plus a second's travel, within which a wall takes the steering over.</summary>
    public float WallLookAhead = 4f;

    /// <summary>The most gas given with a wall close ahead: enough to creep round on full lock, too little to climb.</summary>
    public float GasAtWall = 0.6f;

    /// <summary>Distance from the car's middle to a wall (m) within which a stopped car is nose on to it and backs off.</summary>
    public float NoseClearance = 3f;

    /// <summary>How much further than <see cref="NoseClearance"/> from the wall (m) a car backing off goes before it drives on.</summary>
    public float BackOffDistance = 3f;

    /// <summary>Height above the car's middle the wall ray is cast at (about the bumper's).</summary>
    public float WallRayHeight = 0.4f;

    private VehicleControl? car;
    private bool savedStunt;
    private bool savedDrift;
    private bool applied;
    private bool backingOff;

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
        float away = WallAhead(p, forward, speed, own, out float wallDistance);
        // Backing off goes on until the nose is well clear, or the wall is out of sight, or the gas let go.
        backingOff = away != 0f && throttle > 0f
            && (backingOff ? wallDistance < NoseClearance + BackOffDistance : wallDistance < NoseClearance && speed < 1f);
        bool backOff = backingOff;
        if (away != 0f)
        {
            limit = TurnSpeed;
            if (backOff)
            {
                // Nose on the wall and stopped: no lock turns it from there, so the car backs off by
                // itself, swinging its nose away, and then drives on round it.
                steer = -away;
                throttle = -1f;
            }
            else
            {
                steer = away;
                throttle = Math.Min(throttle, GasAtWall);
            }
        }
        if (throttle < 0f && !backOff)
        {
            // The brake pedal brakes; once stopped it holds the car instead of backing it up.
            throttle = speed > 0.3f ? Math.Max(throttle, -1f) : 0f;
        }
        else if (throttle >= 0f && speed >= limit)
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

    /// <summary>
    /// The full lock (−1 or 1) that turns the car off a wall or rail close ahead, or 0 for none.
    /// Only the static world counts (no body of its own: walls, rails, the sides of ramps), and only
    /// faces that stand up; objects to drive into and other cars are never steered round.
    /// </summary>
    private float WallAhead(Vector3 p, Vector3 forward, float speed, float own, out float distance)
    {
        distance = float.PositiveInfinity;
        var world = EngineOrNull?.GetSystem<PhysicsWorld>();
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (world == null || flat.LengthSquared() < 0.01f)
        {
            return 0f;
        }
        flat = Vector3.Normalize(flat);
        // Backing off, it keeps the wall in sight until well clear.
        float reach = Math.Max(WallLookAhead + Math.Max(speed, 0f), NoseClearance + BackOffDistance + 1f);
        var from = p + (Vector3.UnitY * WallRayHeight);
        if (!WallHit(world, from, flat, reach, out var hit))
        {
            // A wall slanting in at the front corners, nearer than the one the nose would meet.
            var right = new Vector3(flat.Z, 0f, -flat.X);
            if (!WallHit(world, from, Vector3.Normalize(flat + (right * 0.7f)), WallLookAhead, out hit)
                && !WallHit(world, from, Vector3.Normalize(flat - (right * 0.7f)), WallLookAhead, out hit))
            {
                return 0f;
            }
        }
        distance = hit.Distance;
        // Turn the way the wall faces; square on, the way the car was turning for the road anyway.
        float side = (hit.Normal.X * flat.Z) - (hit.Normal.Z * flat.X);
        if (MathF.Abs(side) < 0.05f)
        {
            side = own;
        }
        return side < 0f ? -1f : 1f;
    }

    private bool WallHit(PhysicsWorld world, Vector3 from, Vector3 direction, float reach, out RaycastHit hit)
        => world.Raycast(from, direction, reach, out hit, PhysicsWorld.AllLayers, car!.Body)
            && hit.Collider != null && !hit.Collider.IsTrigger && hit.Body == null && MathF.Abs(hit.Normal.Y) < 0.5f;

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
