using System.Numerics;

namespace Zimra.Game.Vehicle;

/// <summary>
/// A stretch of road, as a rectangle on the ground (x and z, metres) with the direction it runs in
/// (<see cref="Heading"/>, degrees about y; 0 is +z). Public fields, set by the scene that lays the road.
/// </summary>
[Serializable]
public struct RoadArea
{
    public float MinX;
    public float MaxX;
    public float MinZ;
    public float MaxZ;
    public float Heading;

    /// <summary>A road along z from <paramref name="fromZ"/> to <paramref name="toZ"/>, <paramref name="width"/> wide around x = <paramref name="x"/>.</summary>
    public static RoadArea AlongZ(float x, float width, float fromZ, float toZ) => new()
    {
        MinX = x - (width * 0.5f),
        MaxX = x + (width * 0.5f),
        MinZ = MathF.Min(fromZ, toZ),
        MaxZ = MathF.Max(fromZ, toZ),
        Heading = toZ >= fromZ ? 0f : 180f,
    };

    /// <summary>True when <paramref name="p"/> lies over the road (height ignored).</summary>
    public readonly bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    /// <summary>The point of the road nearest <paramref name="p"/>, at least <paramref name="margin"/> in from its edges (at its middle where it is narrower).</summary>
    public readonly Vector3 Nearest(Vector3 p, float margin)
    {
        return new Vector3(Inside(p.X, MinX, MaxX, margin), p.Y, Inside(p.Z, MinZ, MaxZ, margin));

        static float Inside(float v, float min, float max, float m) =>
            max - min <= 2f * m ? (min + max) * 0.5f : Math.Clamp(v, min + m, max - m);
    }

    /// <summary>How far <paramref name="p"/> is from the road on the ground (0 on it).</summary>
    public readonly float DistanceTo(Vector3 p)
    {
        var n = Nearest(p, 0f);
        return new Vector2(p.X - n.X, p.Z - n.Z).Length();
    }

    /// <summary>
    /// The point on the road's centre line <paramref name="ahead"/> metres on from <paramref name="p"/>
    /// in the road's direction, held within the road's ends.
    /// </summary>
    public readonly Vector3 AheadOnCentre(Vector3 p, float ahead)
    {
        float h = Heading * (MathF.PI / 180f);
        float dx = MathF.Sin(h), dz = MathF.Cos(h);
        if (MathF.Abs(dz) >= MathF.Abs(dx))
        {
            return new Vector3((MinX + MaxX) * 0.5f, p.Y, Math.Clamp(p.Z + (MathF.Sign(dz) * ahead), MinZ, MaxZ));
        }
        return new Vector3(Math.Clamp(p.X + (MathF.Sign(dx) * ahead), MinX, MaxX), p.Y, (MinZ + MaxZ) * 0.5f);
    }

    /// <summary>The index of the area of <paramref name="roads"/> nearest <paramref name="p"/> (one it lies on first), or −1 when there are none.</summary>
    public static int Nearest(RoadArea[] roads, Vector3 p)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < roads.Length; i++)
        {
            float d = roads[i].DistanceTo(p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
