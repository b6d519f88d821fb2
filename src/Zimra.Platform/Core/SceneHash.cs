using System.Numerics;

namespace Zimra.Platform.Core;

/// <summary>
/// A fingerprint of a scene: every object's name, active flag and exact world pose (the bits of
/// each float), depth first in hierarchy order. Two runs of the same scene with the same seed and
/// input must give the same value.
/// </summary>
public static class SceneHash
{
    private const ulong _offset = 14695981039346656037UL;
    private const ulong _prime = 1099511628211UL;

    /// <summary>The fingerprint of <paramref name="scene"/> as it stands.</summary>
    public static ulong Of(Scene scene)
    {
        ulong h = _offset;
        scene.Visit(o =>
        {
            foreach (char c in o.Name)
            {
                h = Mix(h, c);
            }
            h = Mix(h, o.ActiveSelf ? 1u : 0u);
            var t = o.Transform;
            h = Mix(h, t.Position);
            var r = t.Rotation;
            h = Mix(h, new Vector3(r.X, r.Y, r.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.W));
            h = Mix(h, t.LossyScale);
        });
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
        => Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= _prime;
        }
        return h;
    }
}
