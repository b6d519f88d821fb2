using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Audio;

/// <summary>Where the listener is, which way its right ear points and how fast it moves, for one block.</summary>
internal readonly record struct Ears(Vector3 Position, Vector3 Right, Vector3 Velocity, float Volume);

/// <summary>Distance attenuation, pan and doppler of a positional source as heard by the listener.</summary>
internal static class Spatializer
{
    /// <summary>
    /// Gains of the two ears for <paramref name="gain"/>: MinDistance / distance (distance clamped to
    /// [MinDistance, MaxDistance]), a balance pan (centre = 1 in both ears, hard side = 1 and 0), and the
    /// doppler pitch factor (c + v_listener) / (c + v_source) along the line between them.
    /// </summary>
    public static void Spatialise(AudioSource s, in Ears ears, float gain, out float left, out float right, out float doppler)
    {
        var rel = s.Transform.Position - ears.Position;
        float d = rel.Length();
        float min = MathF.Max(0.01f, s.MinDistance);
        float max = MathF.Max(min, s.MaxDistance);
        float attenuation = min / Math.Clamp(d, min, max);
        float pan = 0f;
        doppler = 1f;
        if (d > 1e-4f)
        {
            var u = rel / d;
            // Close to the ears the direction means little; fade the pan in over the first half minimum distance.
            pan = Vector3.Dot(u, ears.Right) * Mathf.Clamp01(d / (0.5f * min));
            float level = MathF.Max(0f, s.DopplerLevel) * Mathf.Clamp01(s.SpatialBlend);
            if (level > 0f)
            {
                float limit = 0.9f * AudioMixer.SpeedOfSound;
                float vs = Math.Clamp(Vector3.Dot(s.Velocity, u) * level, -limit, limit);
                float vl = Math.Clamp(Vector3.Dot(ears.Velocity, u) * level, -limit, limit);
                doppler = Math.Clamp((AudioMixer.SpeedOfSound + vl) / (AudioMixer.SpeedOfSound + vs), 0.5f, 2f);
            }
        }
        float angle = (pan + 1f) * (MathF.PI / 4f);
        left = gain * attenuation * MathF.Min(1f, MathF.Cos(angle) * AudioMixer.Sqrt2);
        right = gain * attenuation * MathF.Min(1f, MathF.Sin(angle) * AudioMixer.Sqrt2);
    }
}
