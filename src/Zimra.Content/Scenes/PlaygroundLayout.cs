using System.Numerics;
using Zimra.Game.Vehicle;

namespace Zimra.Content.Scenes;

/// <summary>Where the playground's features are, for the scene, its tests and the autopilot.</summary>
public static class PlaygroundLayout
{
    /// <summary>The car starts here, facing +z along the main road.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    /// <summary>The main road runs along z at x = 0 from <see cref="RoadStartZ"/> to <see cref="RoadEndZ"/>.</summary>
    public const float RoadWidth = 12f;
    public const float RoadStartZ = -40f;
    public const float RoadEndZ = 300f;

    /// <summary>A jump ramp across the main road.</summary>
    public static readonly Vector3 RoadRamp = new(0f, 0f, 140f);
    public const float RoadRampLength = 9f;
    public const float RoadRampHeight = 1.4f;

    /// <summary>The dirt patch (tagged "Dirt") left of the road: centre and size (x, z).</summary>
    public static readonly Vector3 DirtCentre = new(-28f, 0f, 50f);
    public static readonly Vector2 DirtSize = new(22f, 50f);

    /// <summary>The bump field right of the road: centre and size (x, z).</summary>
    public static readonly Vector3 BumpCentre = new(28f, 0f, 50f);
    public static readonly Vector2 BumpSize = new(20f, 44f);

    /// <summary>The wall of toy blocks across the end of the road and a side wall to crash into.</summary>
    public static readonly Vector3 EndWall = new(0f, 0f, RoadEndZ + 6f);
    public static readonly Vector3 SideWall = new(-16f, 0f, 200f);

    /// <summary>The fence round the playground: a square of half this size about (0, 0, <see cref="FenceCentreZ"/>), behind the end wall.</summary>
    public const float FenceCentreZ = 80f;
    public const float FenceHalfSize = 230f;

    /// <summary>The drift ring: a wide round road to slide around.</summary>
    public static readonly Vector3 DriftCentre = new(-110f, 0f, 150f);
    public const float DriftRadius = 50f;
    public const float DriftRoadWidth = 14f;

    /// <summary>The jump line right of the road: ramps of growing height along z at x = <see cref="JumpLineX"/>.</summary>
    public const float JumpLineX = 70f;
    public static readonly (float Z, float Height)[] Jumps = { (40f, 1.0f), (110f, 1.7f), (180f, 2.5f) };

    /// <summary>
    /// The barrel-roll ramp: a plain slope whose left half curls up steeply over its last stretch
    /// while its right half dips back nearly to the ground. The left wheels are thrown up and the
    /// right ones drop as the car leaves, so it rolls over sideways in the air.
    /// </summary>
    public static readonly Vector3 BarrelRollRamp = new(JumpLineX, 0f, 250f);
    public const float BarrelRollWidth = 8f;
    public const float BarrelRollLength = 10f;
    public const float BarrelRollHeight = 1.2f;

    /// <summary>The curl: where along the ramp it starts, how far the left half rises above the slope by the lip, how far the right half dips below it, and the width of the blend between them.</summary>
    public const float RollKickFrom = 6f;
    public const float RollKick = 1.8f;
    public const float RollDip = 1f;
    public const float RollBlend = 0.6f;

    /// <summary>The points the autopilot visits in turn.</summary>
    public static readonly Vector3[] Tour =
    {
        new(0f, 0f, 60f), new(0f, 0f, 130f), new(0f, 0f, 170f), new(-40f, 0f, 200f), new(-110f, 0f, 200f),
        new(-160f, 0f, 150f), new(-110f, 0f, 100f), new(-40f, 0f, 60f), new(JumpLineX, 0f, 20f), new(JumpLineX, 0f, 230f),
        new(30f, 0f, 280f), new(0f, 0f, 20f),
    };

    /// <summary>
    /// Where a car may drive without being brought back: the main road, the dirt and bump fields,
    /// the jump line, the drift ring (as its square) and the lane to it.
    /// </summary>
    public static RoadArea[] Roads()
    {
        float ring = DriftRadius + (DriftRoadWidth * 0.5f) + 1f;
        return new[]
        {
            RoadArea.AlongZ(0f, RoadWidth, RoadStartZ, RoadEndZ),
            RoadArea.AlongZ(DirtCentre.X, DirtSize.X, DirtCentre.Z - (DirtSize.Y * 0.5f), DirtCentre.Z + (DirtSize.Y * 0.5f)),
            RoadArea.AlongZ(BumpCentre.X, BumpSize.X, BumpCentre.Z - (BumpSize.Y * 0.5f), BumpCentre.Z + (BumpSize.Y * 0.5f)),
            RoadArea.AlongZ(JumpLineX, 16f, RoadStartZ, BarrelRollRamp.Z + BarrelRollLength + 20f),
            RoadArea.AlongZ(DriftCentre.X, 2f * ring, DriftCentre.Z - ring, DriftCentre.Z + ring),
            new RoadArea { MinX = DriftCentre.X, MaxX = 0f, MinZ = DriftCentre.Z - 5f, MaxZ = DriftCentre.Z + 5f, Heading = 270f },
        };
    }
}
