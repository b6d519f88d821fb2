using System.Numerics;

namespace Zimra.Content.TestGround;

/// <summary>
/// Where the test ground's pieces are: a closed track shaped like a rounded rectangle, driven
/// counter-clockwise seen from above (up the +x straight toward +z first), its waypoints and brake
/// zones, and the paddock in the middle where the ten vehicles wait.
/// </summary>
public static class TestGroundLayout
{
    /// <summary>Half the track's size along x and z, measured on its centre line.</summary>
    public const float HalfX = 70f;
    public const float HalfZ = 140f;

    /// <summary>Radius of the four corners' centre line: the tight bends the racers brake for.</summary>
    public const float CornerRadius = 35f;

    /// <summary>Width of the asphalt.</summary>
    public const float RoadWidth = 16f;

    /// <summary>About this far apart along the centre line, the waypoints.</summary>
    public const float WaypointSpacing = 35f;

    /// <summary>Brake zones end this far before a corner and are this long.</summary>
    public const float BrakeZoneGap = 4f;
    public const float BrakeZoneLength = 40f;

    /// <summary>The drone racers line up on the start straight at these distances along the track.</summary>
    public static readonly float[] DroneStarts = { 10f, 25f, 40f, 55f };

    /// <summary>Where vehicle slot <paramref name="slot"/> (0 to 9) waits: a row along z in the paddock, facing +z.</summary>
    public static Vector3 VehicleSlot(int slot) => new(slot % 2 == 0 ? -12f : 12f, 0f, -95f + (slot / 2) * 38f);

    /// <summary>Length of the centre line.</summary>
    public static float Length => 4f * (HalfX - CornerRadius) + 4f * (HalfZ - CornerRadius) + 2f * MathF.PI * CornerRadius;

    /// <summary>The corner centres, in driving order (the first is met at the end of the start straight).</summary>
    public static readonly Vector3[] CornerCentres =
    {
        new(HalfX - CornerRadius, 0f, HalfZ - CornerRadius),
        new(-HalfX + CornerRadius, 0f, HalfZ - CornerRadius),
        new(-HalfX + CornerRadius, 0f, -HalfZ + CornerRadius),
        new(HalfX - CornerRadius, 0f, -HalfZ + CornerRadius),
    };

    /// <summary>
    /// The point and driving direction <paramref name="distance"/> metres along the centre line from
    /// the start (the middle of the +x straight's lower end, at z = −(HalfZ − CornerRadius)).
    /// </summary>
    public static (Vector3 Point, Vector3 Heading) At(float distance)
    {
        float longStraight = 2f * (HalfZ - CornerRadius);
        float shortStraight = 2f * (HalfX - CornerRadius);
        float arc = MathF.PI * 0.5f * CornerRadius;
        float d = distance % Length;
        if (d < 0f)
        {
            d += Length;
        }
        // Four straight-then-corner pieces; the straights run +z, −x, −z, +x.
        Vector3[] starts =
        {
            new(HalfX, 0f, -HalfZ + CornerRadius), new(HalfX - CornerRadius, 0f, HalfZ),
            new(-HalfX, 0f, HalfZ - CornerRadius), new(-HalfX + CornerRadius, 0f, -HalfZ),
        };
        Vector3[] headings = { Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX };
        for (int i = 0; i < 4; i++)
        {
            float straight = i % 2 == 0 ? longStraight : shortStraight;
            if (d <= straight)
            {
                return (starts[i] + headings[i] * d, headings[i]);
            }
            d -= straight;
            if (d <= arc || i == 3)
            {
                // Turning toward the inside by d / R about the corner centre.
                float turned = MathF.Min(d, arc) / CornerRadius;
                var c = CornerCentres[i];
                var outward = Vector3.Normalize(starts[i] + headings[i] * straight - c);
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turned);
                var point = c + Vector3.Transform(outward, rot) * CornerRadius;
                return (point, Vector3.Normalize(Vector3.Transform(headings[i], rot)));
            }
            d -= arc;
        }
        return (starts[0], headings[0]);
    }

    /// <summary>The waypoints along the centre line, the first at the start.</summary>
    public static IReadOnlyList<Vector3> Waypoints()
    {
        int count = (int)MathF.Round(Length / WaypointSpacing);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = At(Length * i / count).Point;
        }
        return points;
    }

    /// <summary>The brake zones: centre and size (x, z) on the straight before each corner.</summary>
    public static IReadOnlyList<(Vector3 Centre, Vector2 Size)> BrakeZones()
    {
        var zones = new List<(Vector3, Vector2)>();
        float longStraight = 2f * (HalfZ - CornerRadius);
        float shortStraight = 2f * (HalfX - CornerRadius);
        float arc = MathF.PI * 0.5f * CornerRadius;
        float along = 0f;
        for (int i = 0; i < 4; i++)
        {
            float straight = i % 2 == 0 ? longStraight : shortStraight;
            float length = MathF.Min(BrakeZoneLength, straight - 2f * BrakeZoneGap);
            var (p, h) = At(along + straight - BrakeZoneGap - length * 0.5f);
            var size = MathF.Abs(h.Z) > 0.5f ? new Vector2(RoadWidth + 6f, length) : new Vector2(length, RoadWidth + 6f);
            zones.Add((p, size));
            along += straight + arc;
        }
        return zones;
    }
}
