namespace Zimra.Platform.Animation;

/// <summary>
/// Keys of one animated value: times (seconds, ascending) and values, on the object at
/// <see cref="Path"/> below the animated object ("" for the object itself, "Arm/Hand" for a grandchild).
/// Before the first key and after the last it holds their values. Evaluation does not allocate.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>A track through the keys (<paramref name="times"/>[i], <paramref name="values"/>[i]).</summary>
    public AnimationTrack(string path, AnimatedProperty property, float[] times, float[] values, KeyInterpolation interpolation = KeyInterpolation.Smooth, string? floatName = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (times.Length != values.Length || times.Length == 0)
        {
            throw new ArgumentException("A track needs as many values as times, and at least one key.");
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (!(times[i] >= times[i - 1]))
            {
                throw new ArgumentException("Key times must ascend.");
            }
        }
        if (property == AnimatedProperty.MaterialFloat && string.IsNullOrEmpty(floatName))
        {
            throw new ArgumentException("A material float track needs the property's name.");
        }
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Interpolation = interpolation;
        FloatName = floatName;
    }

    /// <summary>Path of the target below the animated object.</summary>
    public string Path { get; }

    /// <summary>The value driven.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The material float's name for <see cref="AnimatedProperty.MaterialFloat"/>.</summary>
    public string? FloatName { get; }

    /// <summary>Key times in seconds.</summary>
    public float[] Times { get; }

    /// <summary>Key values.</summary>
    public float[] Values { get; }

    /// <summary>How the value runs between keys.</summary>
    public KeyInterpolation Interpolation { get; }

    /// <summary>Time of the last key.</summary>
    public float EndTime => Times[^1];

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var t = Times;
        var v = Values;
        int n = t.Length;
        if (n == 1 || time <= t[0])
        {
            return v[0];
        }
        if (time >= t[n - 1])
        {
            return v[n - 1];
        }
        // The segment [t[i], t[i + 1]) holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        int i = lo;
        float span = t[i + 1] - t[i];
        if (Interpolation == KeyInterpolation.Step || span <= 0f)
        {
            return v[i];
        }
        float u = (time - t[i]) / span;
        if (Interpolation == KeyInterpolation.Linear)
        {
            return v[i] + ((v[i + 1] - v[i]) * u);
        }
        // Cubic Hermite with finite-difference slopes; the end keys get a flat slope, so a pose held there stays still.
        float m0 = i > 0 && t[i + 1] > t[i - 1] ? (v[i + 1] - v[i - 1]) / (t[i + 1] - t[i - 1]) * span : 0f;
        float m1 = i + 2 < n && t[i + 2] > t[i] ? (v[i + 2] - v[i]) / (t[i + 2] - t[i]) * span : 0f;
        float u2 = u * u;
        float u3 = u2 * u;
        return (((2f * u3) - (3f * u2) + 1f) * v[i]) + ((u3 - (2f * u2) + u) * m0) + (((-2f * u3) + (3f * u2)) * v[i + 1]) + ((u3 - u2) * m1);
    }
}
