using System.Globalization;
using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// Never leaves a child with a car that cannot go on: when the car tagged "Player" has been off the
/// road, on its roof or side, or pushing without moving (against a wall) for <see cref="StuckSeconds"/>,
/// it is put back on the road, upright and at rest, facing the next object (<see cref="NextObject"/>;
/// without one, down the road), and <see cref="RescueSound"/> plays. Driving scenes add it beside
/// the <see cref="WorldBoundsKeeper"/>; the scene lays its <see cref="Roads"/>.
/// </summary>
public class StuckCarRescuer : Behaviour
{
    /// <summary>Seconds a car may stay stuck before it is put back.</summary>
    public float StuckSeconds = 3f;

    /// <summary>The road; off every area counts as off the road. Empty: the off-road rule is off.</summary>
    public RoadArea[] Roads = Array.Empty<RoadArea>();

    /// <summary>
    /// Where the car should head from where it is (the next object to drive into), or null for none.
    /// Asked only when the car is put back.
    /// </summary>
    public Func<Vector3, Vector3?>? NextObject;

    /// <summary>Metres before the next object along the road where the car is put down.</summary>
    public float RunUp = 7f;

    /// <summary>Metres the car is kept in from the road's edges.</summary>
    public float EdgeMargin = 2f;

    /// <summary>Below this speed (m/s) a car whose driver gives gas or brake counts as held up.</summary>
    public float HeldUpSpeed = 0.7f;

    /// <summary>Played (flat) when the car is put back.</summary>
    public AudioClip? RescueSound;

    /// <summary>The tag of the car looked after.</summary>
    public string CarTag = "Player";

    private VehicleControl? car;
    private AudioSource? voice;
    private readonly TaggedCarSearch search = new();
    private float offRoadFor;
    private float overturnedFor;
    private float heldUpFor;

    /// <summary>How many times a car was put back.</summary>
    public int Rescues { get; private set; }

    /// <summary>Why the car was last put back ("off the road", "overturned", "held up"), or null.</summary>
    public string? LastReason { get; private set; }

    protected override void Awake()
    {
        voice = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 0f;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (TaggedCarSearch.IsGone(car))
        {
            car = search.Find(Scene, CarTag, dt, out bool looked);
            if (!looked)
            {
                return;
            }
            offRoadFor = overturnedFor = heldUpFor = 0f;
            if (car == null)
            {
                return;
            }
        }

        var t = car.Transform;
        var p = t.Position;
        offRoadFor = Roads.Length > 0 && !OnRoad(p) ? offRoadFor + dt : 0f;
        overturnedFor = t.Up.Y < 0.5f ? overturnedFor + dt : 0f;
        float speed = car.Body?.Velocity.Length() ?? 0f;
        heldUpFor = MathF.Abs(car.throttle) > 0.1f && speed < HeldUpSpeed ? heldUpFor + dt : 0f;

        string? reason = overturnedFor >= StuckSeconds ? "overturned"
            : offRoadFor >= StuckSeconds ? "off the road"
            : heldUpFor >= StuckSeconds ? "held up"
            : null;
        if (reason != null)
        {
            PutBack(car, reason);
        }
    }

    /// <summary>True when <paramref name="p"/> lies over one of the <see cref="Roads"/>.</summary>
    public bool OnRoad(Vector3 p)
    {
        for (int i = 0; i < Roads.Length; i++)
        {
            if (Roads[i].Contains(p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Where a car stuck at <paramref name="stuckAt"/> is put down, and its heading (degrees about y).</summary>
    public (Vector3 Position, float Yaw) RescuePlace(Vector3 stuckAt)
    {
        var target = NextObject?.Invoke(stuckAt);
        var road = NearestRoad(target ?? stuckAt);
        if (road == null)
        {
            return (stuckAt with { Y = 0f }, car?.Transform.EulerAngles.Y ?? 0f);
        }
        var area = road.Value;
        float heading = area.Heading * Mathf.Deg2Rad;
        var along = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var spot = area.Nearest(target.HasValue ? target.Value - (along * RunUp) : stuckAt, EdgeMargin) with { Y = 0f };
        float yaw = area.Heading;
        if (target.HasValue)
        {
            var d = target.Value - spot;
            if ((d.X * d.X) + (d.Z * d.Z) > 1f)
            {
                yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            }
        }
        return (spot, yaw);
    }

    private RoadArea? NearestRoad(Vector3 p)
    {
        int i = RoadArea.Nearest(Roads, p);
        return i < 0 ? null : Roads[i];
    }

    private void PutBack(VehicleControl c, string reason)
    {
        var at = c.Transform.Position;
        var (spot, yaw) = RescuePlace(at);
        WorldBoundsKeeper.Place(c, spot, yaw);
        offRoadFor = overturnedFor = heldUpFor = 0f;
        Rescues++;
        LastReason = reason;
        if (RescueSound != null)
        {
            voice?.PlayOneShot(RescueSound);
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Car {reason} at ({at.X:0.#}, {at.Y:0.#}, {at.Z:0.#}): put back at ({spot.X:0.#}, {spot.Z:0.#}) heading {yaw:0}°"));
    }
}
