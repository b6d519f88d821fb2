using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>
/// The level's targets as the driving parts see them. Asked every physics step, it looks the
/// targets up only until the level has placed them (every half second of calls), then walks its own list.
/// </summary>
public sealed class LevelTargets
{
    private const int LookupEvery = 30;
    private readonly Scene scene;
    private readonly List<LevelObjectColliderScript> targets = new();
    private int sinceLookup = LookupEvery;

    /// <summary>Targets of <paramref name="scene"/>.</summary>
    public LevelTargets(Scene scene) => this.scene = scene;

    /// <summary>
    /// The next target still standing: the first unbroken one along the road (they stand in a row
    /// along +z), a passed one included, or null when all are broken or none is placed yet.
    /// </summary>
    public Vector3? NextStanding()
    {
        if (targets.Count == 0)
        {
            if (++sinceLookup < LookupEvery)
            {
                return null;
            }
            sinceLookup = 0;
            scene.FindObjectsOfType(targets);
        }
        Vector3? best = null;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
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

    /// <summary>The next target still standing in <paramref name="scene"/>, looked up afresh.</summary>
    public static Vector3? NextStanding(Scene scene) => new LevelTargets(scene) { sinceLookup = LookupEvery }.NextStanding();
}
