using System.Numerics;
using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Content.Props;

/// <summary>Soft toys and a tumbling block stack placed beside the roads of the playground and of some levels, clear of the driving line.</summary>
public static class RoadsideToys
{
    /// <summary>
    /// The playground's toy corner, right of the road behind the start (clear of the tour and the
    /// ramps): balls, a water ball, juice boxes and the block stack that the bumper or the left
    /// rear tyre knocks over.
    /// </summary>
    public static void PlaygroundCorner(Scene scene, Transform parent)
    {
        var corner = scene.CreateObject("Toy Corner", parent);
        SoftProps.Ball(scene, corner.Transform, new Vector3(11f, 0f, -12f), 1.2f, 0);
        SoftProps.Juice(scene, corner.Transform, new Vector3(14f, 0f, -16f), new Vector3(1.3f, 2f, 0.9f), 0, 10f);
        SoftProps.WaterBall(scene, corner.Transform, new Vector3(11.5f, 0f, -21f), 1f);
        SoftProps.Ball(scene, corner.Transform, new Vector3(15f, 0f, -25f), 1.5f, 2);
        SoftProps.Juice(scene, corner.Transform, new Vector3(11f, 0f, -29f), new Vector3(1.1f, 1.8f, 0.8f), 2, -15f);
        BreakableToys.BlockStack(scene, corner.Transform, new Vector3(14f, 0f, -33f));
    }

    /// <summary>
    /// On every second level (odd level numbers) a ball or a juice box stands on the grass every
    /// 60 m, alternating sides, 3 m outside the kerb, so the car can bump them on the way without
    /// them ever standing in the line of the objects.
    /// </summary>
    public static void BesideLevelRoad(Scene scene, Transform parent, float roadWidth, float startZ, float endZ)
    {
        if (ZimraGameConstants.getPlayerLevel() % 2 == 0)
        {
            return;
        }
        var toys = scene.CreateObject("Roadside Toys", parent);
        int n = 0;
        for (float z = startZ + 30f; z < endZ - 40f; z += 60f, n++)
        {
            float x = ((n & 1) == 0 ? -1f : 1f) * ((roadWidth * 0.5f) + 3f);
            if ((n % 3) == 2)
            {
                SoftProps.Juice(scene, toys.Transform, new Vector3(x, 0f, z), new Vector3(1.2f, 1.9f, 0.9f), n, x * 3f);
            }
            else
            {
                SoftProps.Ball(scene, toys.Transform, new Vector3(x, 0f, z), 1.1f, n, 20, 14);
            }
        }
    }
}
