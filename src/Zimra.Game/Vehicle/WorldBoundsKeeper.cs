using System.Globalization;
using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// Keeps the car tagged "Player" in the world: while it stands on all its wheels inside the bounds,
/// its place is remembered every <see cref="SampleInterval"/> seconds; when it drops below
/// <see cref="Floor"/> or goes further than <see cref="Extent"/> from the centre along x or z, it is
/// put back at the oldest of the last few remembered places (about a second of driving before it
/// left, so not at the very edge it went over), upright with its heading, at rest, and one line is logged.
/// </summary>
public class WorldBoundsKeeper : Behaviour
{
    /// <summary>
    /// Half the width of the world along x and z (metres from the origin). A car that drives off the
    /// ground's edge falls and is caught by <see cref="Floor"/>; this catches one that got away on
    /// something else (a runaway value), so it lies well beyond any scene's ground.
    /// </summary>
    public float Extent = 1000f;

    /// <summary>A car whose origin is lower than this has fallen out of the world.</summary>
    public float Floor = -20f;

    /// <summary>Seconds between two remembered good places.</summary>
    public float SampleInterval = 0.25f;

    /// <summary>The tag of the car kept.</summary>
    public string CarTag = "Player";

    private const int Kept = 4;
    private readonly Vector3[] places = new Vector3[Kept];
    private readonly float[] yaws = new float[Kept];
    private int newest;
    private int count;
    private VehicleControl? car;
    private float sinceSample;
    private readonly TaggedCarSearch search = new();

    /// <summary>How many times a car was put back.</summary>
    public int Returns { get; private set; }

    /// <summary>The place a car that leaves the world now would be put back at.</summary>
    public Vector3 LastGoodPosition => places[Oldest];

    private int Oldest => (newest - count + 1 + Kept) % Kept;

    /// <summary>True when <paramref name="p"/> lies outside the world (NaN counts as outside).</summary>
    public bool IsOutside(Vector3 p) => !(p.Y >= Floor && MathF.Abs(p.X) <= Extent && MathF.Abs(p.Z) <= Extent);

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (TaggedCarSearch.IsGone(car))
        {
            car = null;
            var found = search.Find(Scene, CarTag, dt, out _);
            if (found == null || IsOutside(found.Transform.Position))
            {
                return;
            }
            // Where a car first appears (its start) is a good place until it has driven.
            car = found;
            count = 0;
            Remember(found.Transform);
        }

        var t = car.Transform;
        var p = t.Position;
        if (IsOutside(p))
        {
            PutBack(car, p);
            return;
        }
        sinceSample += dt;
        if (sinceSample >= SampleInterval && OnItsWheels(car))
        {
            Remember(t);
        }
    }

    private static bool OnItsWheels(VehicleControl c)
    {
        if (c.Transform.Up.Y < 0.7f)
        {
            return false;
        }
        var wheels = c.wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].collider is { IsGrounded: false })
            {
                return false;
            }
        }
        return wheels.Count > 0;
    }

    private void Remember(Transform t)
    {
        newest = (newest + 1) % Kept;
        places[newest] = t.Position;
        yaws[newest] = t.EulerAngles.Y;
        count = Math.Min(count + 1, Kept);
        sinceSample = 0f;
    }

    /// <summary>Puts <paramref name="c"/> down just above <paramref name="ground"/>, upright with heading <paramref name="yaw"/> (degrees about y), at rest.</summary>
    public static void Place(VehicleControl c, Vector3 ground, float yaw)
    {
        var t = c.Transform;
        t.Position = ground + (Vector3.UnitY * 0.5f);
        t.Rotation = Mathf.Euler(0f, yaw, 0f);
        var body = c.Body;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void PutBack(VehicleControl c, Vector3 lost)
    {
        var good = places[Oldest];
        Place(c, good, yaws[Oldest]);
        Returns++;
        // The place it is put back at is the only one known good from now on.
        newest = Oldest;
        count = 1;
        sinceSample = 0f;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Car left the world at ({lost.X:0.#}, {lost.Y:0.#}, {lost.Z:0.#}): put back at ({good.X:0.#}, {good.Y:0.#}, {good.Z:0.#})"));
    }
}
