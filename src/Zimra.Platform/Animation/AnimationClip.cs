using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Platform.Animation;

/// <summary>
/// An animation asset: keyed tracks of transform and material values below an animated object,
/// events at clip times, a length and a wrap mode. Shared between the copies of a template, like
/// a mesh; tracks and events are authored once, before the clip is played.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    /// <summary>An empty clip named <paramref name="name"/>.</summary>
    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name, by which clip players find it.</summary>
    public string Name { get; }

    /// <summary>What the clip shows outside 0..<see cref="Length"/>.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }
            float end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }
            return end;
        }
        set => _length = value;
    }

    /// <summary>True for clips that play round and round (<see cref="WrapMode.Loop"/>, <see cref="WrapMode.PingPong"/>).</summary>
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>The tracks in the order added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a track.</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>Adds one track of <paramref name="property"/> on the object at <paramref name="path"/>.</summary>
    public AnimationClip Add(string path, AnimatedProperty property, float[] times, float[] values, KeyInterpolation interpolation = KeyInterpolation.Smooth)
        => Add(new AnimationTrack(path, property, times, values, interpolation));

    /// <summary>Keys the local position (three tracks).</summary>
    public AnimationClip Position(string path, float[] times, Vector3[] values, KeyInterpolation interpolation = KeyInterpolation.Smooth)
        => AddVector(path, AnimatedProperty.PositionX, times, values, interpolation);

    /// <summary>Keys the local Euler angles in degrees (three tracks); angles run as given, so 0 → 360 turns once.</summary>
    public AnimationClip Rotation(string path, float[] times, Vector3[] degrees, KeyInterpolation interpolation = KeyInterpolation.Smooth)
        => AddVector(path, AnimatedProperty.RotationX, times, degrees, interpolation);

    /// <summary>Keys the local scale (three tracks).</summary>
    public AnimationClip Scale(string path, float[] times, Vector3[] values, KeyInterpolation interpolation = KeyInterpolation.Smooth)
        => AddVector(path, AnimatedProperty.ScaleX, times, values, interpolation);

    /// <summary>Keys the colour of the target's own material (four tracks).</summary>
    public AnimationClip Color(string path, float[] times, Color[] values, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        var r = new float[values.Length];
        var g = new float[values.Length];
        var b = new float[values.Length];
        var a = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            r[i] = values[i].R;
            g[i] = values[i].G;
            b[i] = values[i].B;
            a[i] = values[i].A;
        }
        Add(path, AnimatedProperty.ColorR, times, r, interpolation);
        Add(path, AnimatedProperty.ColorG, times, g, interpolation);
        Add(path, AnimatedProperty.ColorB, times, b, interpolation);
        return Add(path, AnimatedProperty.ColorA, times, a, interpolation);
    }

    /// <summary>Keys a named float property of the target's own material.</summary>
    public AnimationClip MaterialFloat(string path, string name, float[] times, float[] values, KeyInterpolation interpolation = KeyInterpolation.Linear)
        => Add(new AnimationTrack(path, AnimatedProperty.MaterialFloat, times, values, interpolation, name));

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time)
        {
            i--;
        }
        _events.Insert(i, e);
        return this;
    }

    /// <summary>The clip's own time for a state time, under the clip's wrap mode.</summary>
    public float LocalTime(float time) => Wrap(time, Length, WrapMode);

    /// <summary>
    /// A state time brought into 0..<paramref name="length"/>: wrapped (loop), folded (ping-pong)
    /// or clamped (once, clamp forever).
    /// </summary>
    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        switch (mode)
        {
            case WrapMode.Loop:
            {
                float t = time % length;
                return t < 0f ? t + length : t;
            }
            case WrapMode.PingPong:
            {
                float t = time % (2f * length);
                if (t < 0f)
                {
                    t += 2f * length;
                }
                return t <= length ? t : (2f * length) - t;
            }
            default:
                return time < 0f ? 0f : (time > length ? length : time);
        }
    }

    private AnimationClip AddVector(string path, AnimatedProperty first, float[] times, Vector3[] values, KeyInterpolation interpolation)
    {
        var x = new float[values.Length];
        var y = new float[values.Length];
        var z = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            x[i] = values[i].X;
            y[i] = values[i].Y;
            z[i] = values[i].Z;
        }
        Add(path, first, times, x, interpolation);
        Add(path, first + 1, times, y, interpolation);
        return Add(path, first + 2, times, z, interpolation);
    }
}
