using System.Numerics;

namespace Zimra.Platform.Core;

/// <summary>
/// A fingerprint of a scene: every object's name, active flag and exact world pose (the bits of
/// each float), depth first in hierarchy order, with the state its components add
/// (<see cref="ISceneHashContributor"/>: deformed meshes, scores, wallets, timers) at their object,
/// and the state of the engine's random source. Two runs of the same scene with the same seed and
/// input must give the same value; runs a player would tell apart should not.
/// </summary>
public static class SceneHash
{
    /// <summary>The fingerprint of <paramref name="scene"/> as it stands.</summary>
    public static ulong Of(Scene scene)
    {
        var h = new SceneHasher();
        scene.Visit(o =>
        {
            foreach (char c in o.Name)
            {
                h.Add((uint)c);
            }
            h.Add(o.ActiveSelf);
            var t = o.Transform;
            h.Add(t.Position);
            var r = t.Rotation;
            h.Add(new Vector3(r.X, r.Y, r.Z));
            h.Add(r.W);
            h.Add(t.LossyScale);
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ISceneHashContributor contributor && !comps[i].Destroyed)
                {
                    contributor.AddToSceneHash(h);
                }
            }
        });
        var random = scene.Engine.Random;
        h.Add(random.Seed);
        h.Add(random.Draws);
        return h.Value;
    }
}
