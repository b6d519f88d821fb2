using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>The level's targets as the driving parts see them.</summary>
public static class LevelTargets
{
    /// <summary>
    /// The next target still standing: the first unbroken one along the road (they stand in a row
    /// along +z), a passed one included, or null when all are broken or the level has not placed them.
    /// </summary>
    public static Vector3? NextStanding(Scene scene)
    {
        Vector3? best = null;
        foreach (var target in scene.FindObjectsOfType<LevelObjectColliderScript>())
        {
            if (target.IsDestroyed || !target.IsReady)
            {
                continue;
            }
            var p = target.Transform.Position;
            if (best == null || p.Z < best.Value.Z)
            {
                best = p;
            }
        }
        return best;
    }
}
