using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Vehicle;

/// <summary>
/// The flip button: the car is turned back onto its wheels, lifted and, when that spot would drop
/// it onto or against something (a wall, a rail, another car), moved sideways to the nearest spot
/// where it falls onto even ground.
/// </summary>
public partial class VehicleControl
{
    private const float FlipMargin = 0.3f;
    private const float FlipSearchStep = 0.5f;
    private const float FlipSearchReach = 6f;
    private const float FlipLandingStep = 0.5f;
    private const int FlipGrid = 3;

    // Eight directions in the car's own frame: sideways first, as a car lies beside what it hit.
    private static readonly Vector2[] FlipDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly float[] flipHeights = new float[FlipGrid * FlipGrid];
    private Vector3 footMin;
    private Vector3 footMax;
    private bool footMeasured;

    /// <summary>How far the last flip moved the car sideways to find clear ground (metres; 0 when the spot was clear).</summary>
    public float LastFlipShift { get; private set; }

    /// <summary>
    /// Puts an overturned car back on its wheels: roll removed, 3 m higher, velocity kept, spin
    /// stopped; beside a wall or on top of one, moved to the nearest spot (within 6 m) that it
    /// lands on evenly.
    /// </summary>
    public void FlipCar()
    {
        var euler = Transform.EulerAngles;
        var upright = Mathf.Euler(euler.X, euler.Y, 0f);
        Transform.Rotation = upright;
        Transform.Position += Vector3.UnitY * FlipLift();
        LastFlipShift = 0f;
        if (rb != null)
        {
            rb.AngularVelocity = Vector3.Zero;
        }
        var world = EngineOrNull?.GetSystem<PhysicsWorld>();
        if (world != null)
        {
            MoveToClearLanding(world, upright);
        }
    }

    /// <summary>
    /// How far a flip raises the car: 3 m on or near the ground (its origin within 1.5 m of what is
    /// below), less once it is up already so that it never rises past 4.5 m above the ground, and
    /// nothing with no ground below. Repeated flips cannot climb.
    /// </summary>
    private float FlipLift()
    {
        const float lift = 3f;
        const float nearGround = 1.5f;
        var world = EngineOrNull?.GetSystem<PhysicsWorld>();
        if (world == null)
        {
            return lift;
        }
        if (!world.Raycast(Transform.Position, -Vector3.UnitY, 200f, out var hit, PhysicsWorld.AllLayers, rb))
        {
            return 0f;
        }
        return Math.Clamp(lift + nearGround - hit.Distance, 0f, lift);
    }

    private void MoveToClearLanding(PhysicsWorld world, Quaternion upright)
    {
        MeasureFootprint();
        var lifted = Transform.Position;
        if (!Landing(world, lifted, upright, out float groundHere, out _))
        {
            if (float.IsNaN(groundHere))
            {
                // Nothing below at all (off the world): the world keeper's business, not the flip's.
                return;
            }
            var right = Vector3.Transform(Vector3.UnitX, upright) with { Y = 0f };
            var forward = Vector3.Transform(Vector3.UnitZ, upright) with { Y = 0f };
            right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            for (float r = FlipSearchStep; r <= FlipSearchReach + 1e-3f; r += FlipSearchStep)
            {
                for (int d = 0; d < FlipDirections.Length; d++)
                {
                    var dir = FlipDirections[d];
                    var at = lifted + (right * (dir.X * r)) + (forward * (dir.Y * r));
                    if (Landing(world, at, upright, out _, out float highest))
                    {
                        // As high above the new ground as it was lifted above the old, and clear of it.
                        float y = at.Y + (highest - groundHere);
                        float bottom = y + footMin.Y;
                        if (bottom < highest + FlipMargin)
                        {
                            y += highest + FlipMargin - bottom;
                        }
                        Transform.Position = at with { Y = MathF.Max(at.Y, y) };
                        LastFlipShift = r;
                        return;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Casts down over the car's footprint (and a margin) at <paramref name="at"/>: true when every
    /// ray finds ground facing up and neighbouring rays differ by less than a kerb, so the car
    /// comes down on all its wheels. <paramref name="ground"/> is the height under the middle (NaN
    /// with nothing there), <paramref name="highest"/> the highest hit.
    /// </summary>
    private bool Landing(PhysicsWorld world, Vector3 at, Quaternion rotation, out float ground, out float highest)
    {
        ground = float.NaN;
        highest = float.NegativeInfinity;
        bool even = true;
        float top = footMax.Y + 0.2f;
        for (int i = 0; i < FlipGrid; i++)
        {
            float x = Mathf.Lerp(footMin.X - FlipMargin, footMax.X + FlipMargin, i / (FlipGrid - 1f));
            for (int j = 0; j < FlipGrid; j++)
            {
                float z = Mathf.Lerp(footMin.Z - FlipMargin, footMax.Z + FlipMargin, j / (FlipGrid - 1f));
                var from = at + Vector3.Transform(new Vector3(x, top, z), rotation);
                float h;
                if (world.Raycast(from, -Vector3.UnitY, 60f, out var hit, PhysicsWorld.AllLayers, rb))
                {
                    h = hit.Point.Y;
                    // A hit right at the start is inside something; a steep face is the side of something.
                    even &= hit.Distance > 0f && hit.Normal.Y >= 0.8f;
                }
                else
                {
                    h = float.NaN;
                    even = false;
                }
                flipHeights[(i * FlipGrid) + j] = h;
                if (i == FlipGrid / 2 && j == FlipGrid / 2)
                {
                    ground = h;
                }
                if (h > highest)
                {
                    highest = h;
                }
            }
        }
        if (!even)
        {
            return false;
        }
        for (int i = 0; i < FlipGrid; i++)
        {
            for (int j = 0; j < FlipGrid; j++)
            {
                float h = flipHeights[(i * FlipGrid) + j];
                if ((i + 1 < FlipGrid && MathF.Abs(flipHeights[((i + 1) * FlipGrid) + j] - h) > FlipLandingStep)
                    || (j + 1 < FlipGrid && MathF.Abs(flipHeights[(i * FlipGrid) + j + 1] - h) > FlipLandingStep))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The car's extent in its own frame, from its solid boxes and its wheels; measured at the first flip.</summary>
    private void MeasureFootprint()
    {
        if (footMeasured)
        {
            return;
        }
        footMeasured = true;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var box in GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || (rb != null && box.AttachedBody != rb))
            {
                continue;
            }
            var half = box.Size * 0.5f;
            for (int c = 0; c < 8; c++)
            {
                var corner = box.Center + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var local = Transform.InverseTransformPoint(box.Transform.TransformPoint(corner));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var wc = wheels[i].collider;
            if (wc == null)
            {
                continue;
            }
            var local = Transform.InverseTransformPoint(wc.Transform.Position);
            var r = new Vector3(wc.Radius * 0.5f, wc.Radius + wc.SuspensionDistance, wc.Radius);
            min = Vector3.Min(min, local - r);
            max = Vector3.Max(max, local + new Vector3(r.X, wc.Radius, r.Z));
        }
        if (min.X > max.X)
        {
            // Nothing to measure: a small car's size.
            min = new Vector3(-1f, 0f, -2f);
            max = new Vector3(1f, 1.5f, 2f);
        }
        footMin = min;
        footMax = max;
    }
}
