using System.Numerics;

namespace Zimra.Platform.Core;

/// <summary>
/// A piecewise-linear curve through keys (time, value), sorted by time. Outside the first and
/// last key it holds their values; an empty curve evaluates to 0. Keys may be edited in place
/// (scenes author them); evaluation does not allocate.
/// </summary>
[Serializable]
public sealed class Curve
{
    /// <summary>The keys: X is the time (input), Y the value. Kept sorted by <see cref="AddKey"/>.</summary>
    public List<Vector2> Keys = new();

    /// <summary>An empty curve.</summary>
    public Curve()
    {
    }

    /// <summary>A curve through the given (time, value) pairs.</summary>
    public Curve(params Vector2[] keys)
    {
        foreach (var k in keys)
        {
            AddKey(k.X, k.Y);
        }
    }

    /// <summary>A curve through pairs given flat: time0, value0, time1, value1, ...</summary>
    public static Curve FromPairs(params float[] timeValuePairs)
    {
        var c = new Curve();
        for (int i = 0; i + 1 < timeValuePairs.Length; i += 2)
        {
            c.AddKey(timeValuePairs[i], timeValuePairs[i + 1]);
        }
        return c;
    }

    /// <summary>Inserts a key, keeping the keys sorted by time.</summary>
    public void AddKey(float time, float value)
    {
        int i = Keys.Count;
        while (i > 0 && Keys[i - 1].X > time)
        {
            i--;
        }
        Keys.Insert(i, new Vector2(time, value));
    }

    /// <summary>The value at <paramref name="time"/>: linear between keys, held beyond the ends.</summary>
    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0)
        {
            return 0f;
        }
        if (time <= Keys[0].X)
        {
            return Keys[0].Y;
        }
        if (time >= Keys[n - 1].X)
        {
            return Keys[n - 1].Y;
        }
        for (int i = 1; i < n; i++)
        {
            var b = Keys[i];
            if (time <= b.X)
            {
                var a = Keys[i - 1];
                float span = b.X - a.X;
                return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * ((time - a.X) / span);
            }
        }
        return Keys[n - 1].Y;
    }
}
