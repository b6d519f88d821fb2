using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>Pieces of the toy world that several scenes share: grass with its ground collider, trees, clouds, flat decals.</summary>
public static class ToyScenery
{
    public static readonly Material Grass = new("Grass", Color.FromHex(0x7CCB5A));
    public static readonly Material Asphalt = new("Road", Color.FromHex(0x5A5F6E));
    public static readonly Material Stripe = new("Stripe", Color.FromHex(0xFFFFFF));
    public static readonly Material Kerb = new("Kerb", Color.FromHex(0xFF5A5A));
    public static readonly Material Trunk = new("Trunk", Color.FromHex(0x9A6A3A));
    private static readonly Material CloudMat = new("Cloud", Color.FromHex(0xFFFFFF)) { Unlit = true };
    private static readonly Material[] Leaves =
    {
        new("Leaves1", Color.FromHex(0x3FAF4F)), new("Leaves2", Color.FromHex(0x5BC85B)), new("Leaves3", Color.FromHex(0x2E9A5E)),
    };

    /// <summary>A warm sun from high up, behind the left shoulder of a car driving along +z.</summary>
    public static Light Sun(Scene scene, Transform parent)
    {
        var sun = scene.CreateObject("Sun", parent);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        light.Color = Color.FromHex(0xFFF6E8);
        sun.Transform.Rotation = Mathf.Euler(50f, -30f, 0f);
        return light;
    }

    /// <summary>A square of grass of <paramref name="size"/> metres about <paramref name="centre"/>, with a 2 m deep ground box under it.</summary>
    public static SceneObject Ground(Scene scene, Transform parent, float size, Vector3 centre)
    {
        var ground = scene.CreateObject("Ground", parent);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Center = centre + new Vector3(0f, -1f, 0f);
        var visual = scene.CreateObject("GroundMesh", ground.Transform);
        MeshRenderer.Attach(visual, RoundedShapes.GroundQuad(size, size), Grass);
        visual.Transform.LocalPosition = centre;
        return ground;
    }

    /// <summary>A round-crowned tree with a trunk collider, merged into static batches.</summary>
    public static SceneObject Tree(Scene scene, Transform parent, Vector3 position, float scale, int variant)
    {
        var tree = scene.CreateObject("Tree", parent);
        tree.Transform.Position = position;
        tree.Transform.LocalScale = new Vector3(scale);
        MeshRenderer.Attach(tree, RoundedShapes.Post(0.35f, 2.6f), Trunk);
        var trunk = tree.AddComponent<BoxCollider>();
        trunk.Size = new Vector3(0.7f, 2.6f, 0.7f);
        trunk.Center = new Vector3(0f, 1.3f, 0f);
        var crown = ToyBodies.Part(tree, "Crown", RoundedShapes.Sphere(1.8f, 10, 14), Leaves[variant % Leaves.Length], new Vector3(0f, 3.8f, 0f));
        ToyBodies.Part(crown, "Crown", RoundedShapes.Sphere(1.2f, 8, 12), Leaves[(variant + 1) % Leaves.Length], new Vector3(0.9f, 0.7f, 0.3f));
        // Trees never move: merged into static batches.
        MeshRenderer.MarkStatic(tree);
        return tree;
    }

    /// <summary>A cloud of four white puffs, merged into static batches.</summary>
    public static SceneObject Cloud(Scene scene, Transform parent, Vector3 position)
    {
        var cloud = scene.CreateObject("Cloud", parent);
        cloud.Transform.Position = position;
        for (int j = 0; j < 4; j++)
        {
            ToyBodies.Part(cloud, "Puff", RoundedShapes.Sphere(4f + j, 8, 12), CloudMat, new Vector3(j * 4.5f - 7f, (j & 1) * 1.5f, 0f));
        }
        MeshRenderer.MarkStatic(cloud);
        return cloud;
    }

    /// <summary>A flat mesh lying on the ground (roads, stripes, kerbs).</summary>
    public static SceneObject Flat(Scene scene, Transform parent, string name, Mesh mesh, Material mat, Vector3 localPosition)
    {
        var obj = scene.CreateObject(name, parent);
        MeshRenderer.Attach(obj, mesh, mat);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A small fixed-seed generator so that scenery is the same on every run.</summary>
    public struct Hash
    {
        private uint _state;

        public Hash(uint seed) => _state = seed * 2654435761u + 1u;

        /// <summary>The next number in [0, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
