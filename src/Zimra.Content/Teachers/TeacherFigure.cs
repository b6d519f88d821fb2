using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Vehicles;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Teachers;

/// <summary>
/// A friendly person from rounded primitives: big head with round eyes, rosy cheeks and a smile,
/// a hair style or hat, a shirt, trousers or a skirt, arms on shoulder pivots. The figure stands
/// on its origin facing +z, about 1.9 m tall at scale 1. The parts that move have fixed names
/// (<see cref="BodyName"/>, <see cref="HeadName"/>, <see cref="LeftArmName"/>, <see cref="RightArmName"/>)
/// so animation clips can reach them by path.
/// </summary>
public static class TeacherFigure
{
    /// <summary>The hip pivot: everything above the legs; bobs and jumps.</summary>
    public const string BodyName = "Body";

    /// <summary>The neck pivot under <see cref="BodyName"/>.</summary>
    public const string HeadName = "Head";

    /// <summary>The left shoulder pivot under <see cref="BodyName"/> (the figure's left, at −x).</summary>
    public const string LeftArmName = "ArmL";

    /// <summary>The right shoulder pivot under <see cref="BodyName"/> (at +x); the waving arm.</summary>
    public const string RightArmName = "ArmR";

    /// <summary>Height of the hip pivot above the feet, at scale 1.</summary>
    public const float HipHeight = 0.67f;

    private const float HeadRadius = 0.24f;
    private static readonly Color Ink = Color.FromHex(0x2A1E24);
    private static readonly Color Blush = Color.FromHex(0xFF8FA0);
    private static readonly Color Shoe = Color.FromHex(0x3A2E3A);
    private static readonly Dictionary<Color, Material> _materials = new();

    // Merged meshes by design and moving group: every scene builds the same figures again (the
    // menus, every level's crowd and stage), and their large arrays would otherwise be made anew
    // on each load. The meshes are never changed after the merge, so figures share them.
    private static readonly Dictionary<(TeacherDesign Design, string Group), Mesh> _merged = new();

    // Merged parts carry their colours in the vertices; one white material draws every figure.
    private static readonly Material Painted = new("Figure", Color.White);

    /// <summary>A template of <paramref name="design"/>'s figure (in no scene), scaled uniformly by <paramref name="scale"/>.</summary>
    public static SceneObject Build(TeacherDesign design, float scale = 1f)
    {
        var root = new SceneObject("Teacher " + design.Name);
        root.Transform.LocalScale = new Vector3(scale);
        Legs(root, design);
        var body = Pivot(root, BodyName, new Vector3(0f, HipHeight, 0f));
        Torso(body, design);
        var head = Pivot(body, HeadName, new Vector3(0f, 0.74f, 0f));
        Face(head, design);
        Hair(head, design);
        var left = Arm(body, design, LeftArmName, -1f);
        var right = Arm(body, design, RightArmName, 1f);
        foreach (var group in new[] { root, body, head, left, right })
        {
            Merge(design, group);
        }
        return root;
    }

    /// <summary>
    /// Joins the parts that move together (the legs, the body, the head, each arm) into one mesh
    /// coloured per vertex, so a figure costs five draws instead of about sixty.
    /// </summary>
    private static void Merge(TeacherDesign design, SceneObject group)
    {
        Mesh? merged;
        lock (_merged)
        {
            _merged.TryGetValue((design, group.Name), out merged);
        }
        var builder = merged == null ? new MeshBuilder() : null;
        var toGroup = Matrix4x4.Invert(group.Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var parts = new List<SceneObject>();
        foreach (var child in group.Transform.Children)
        {
            var renderer = child.SceneObject.GetComponent<MeshRenderer>();
            if (renderer?.DrawnMesh is { } mesh && renderer.SharedMaterial is { } material)
            {
                builder?.Append(mesh, child.LocalToWorldMatrix * toGroup, material.Color);
                parts.Add(child.SceneObject);
            }
        }
        foreach (var part in parts)
        {
            part.Transform.SetParent(null, false);
        }
        if (merged == null)
        {
            merged = builder!.ToMesh(group.Name + " parts");
            lock (_merged)
            {
                _merged.TryAdd((design, group.Name), merged);
            }
        }
        MeshRenderer.Attach(group, merged, Painted);
    }

    private static void Legs(SceneObject root, TeacherDesign d)
    {
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            ToyBodies.Part(root, "Leg", RoundedShapes.Post(0.075f, 0.64f), Mat(d.Skirt ? d.Skin : d.Bottom), new Vector3(x, 0.05f, 0f));
            var shoe = ToyBodies.Part(root, "Shoe", RoundedShapes.Sphere(0.09f), Mat(Shoe), new Vector3(x, 0.05f, 0.04f));
            shoe.Transform.LocalScale = new Vector3(1f, 0.6f, 1.5f);
        }
    }

    private static void Torso(SceneObject body, TeacherDesign d)
    {
        if (d.Skirt)
        {
            // A bell of a skirt: a wide rounded box tapering into the shirt.
            ToyBodies.Part(body, "Skirt", RoundedShapes.RoundedBox(new Vector3(0.56f, 0.36f, 0.4f), 0.16f), Mat(d.Bottom), new Vector3(0f, 0.02f, 0f));
        }
        else
        {
            ToyBodies.Part(body, "Hips", RoundedShapes.RoundedBox(new Vector3(0.44f, 0.22f, 0.3f), 0.1f), Mat(d.Bottom), new Vector3(0f, 0.04f, 0f));
        }
        ToyBodies.Part(body, "Torso", RoundedShapes.RoundedBox(new Vector3(0.5f, 0.56f, 0.32f), 0.16f), Mat(d.Top), new Vector3(0f, 0.42f, 0f));
        ToyBodies.Part(body, "Neck", RoundedShapes.Post(0.07f, 0.1f), Mat(d.Skin), new Vector3(0f, 0.66f, 0f));
        // Buttons down the front, and a bow tie or a badge in the accent colour.
        for (int i = 0; i < 3; i++)
        {
            ToyBodies.Part(body, "Button", RoundedShapes.Sphere(0.025f, 6, 8), Mat(Color.White), new Vector3(0f, 0.52f - i * 0.12f, 0.16f));
        }
        if (d.Style == HeadStyle.Curls)
        {
            foreach (float x in new[] { -1f, 1f })
            {
                var wing = ToyBodies.Part(body, "BowTie", RoundedShapes.Sphere(0.06f), Mat(d.Accent), new Vector3(x * 0.055f, 0.64f, 0.15f));
                wing.Transform.LocalScale = new Vector3(1.2f, 0.8f, 0.5f);
            }
        }
        else
        {
            ToyBodies.Part(body, "Badge", RoundedShapes.Sphere(0.05f), Mat(d.Accent), new Vector3(-0.13f, 0.52f, 0.15f)).Transform.LocalScale = new Vector3(1f, 1f, 0.4f);
        }
    }

    private static SceneObject Arm(SceneObject body, TeacherDesign d, string name, float side)
    {
        var shoulder = Pivot(body, name, new Vector3(side * 0.29f, 0.62f, 0f));
        // Hanging a little away from the body; clips turn the pivot about z to wave and cheer.
        shoulder.Transform.LocalRotation = Mathf.Euler(0f, 0f, side * 10f);
        var sleeve = ToyBodies.Part(shoulder, "Sleeve", RoundedShapes.Post(0.068f, 0.5f), Mat(d.Top), Vector3.Zero);
        sleeve.Transform.LocalRotation = Mathf.Euler(0f, 0f, 180f);
        ToyBodies.Part(shoulder, "Hand", RoundedShapes.Sphere(0.08f), Mat(d.Skin), new Vector3(0f, -0.55f, 0f));
        return shoulder;
    }

    private static void Face(SceneObject head, TeacherDesign d)
    {
        var c = new Vector3(0f, HeadRadius, 0f);
        ToyBodies.Part(head, "Face", RoundedShapes.Sphere(HeadRadius, 16, 24), Mat(d.Skin), c);
        foreach (float x in new[] { -1f, 1f })
        {
            var eye = ToyBodies.Part(head, "Eye", RoundedShapes.Sphere(0.062f), Mat(Color.White), c + new Vector3(x * 0.085f, 0.04f, 0.2f));
            eye.Transform.LocalScale = new Vector3(1f, 1.2f, 0.6f);
            var pupil = ToyBodies.Part(head, "Pupil", RoundedShapes.Sphere(0.034f), Mat(Ink), c + new Vector3(x * 0.08f, 0.03f, 0.235f));
            pupil.Transform.LocalScale = new Vector3(1f, 1.15f, 0.5f);
            // A glint makes the eyes look alive.
            ToyBodies.Part(head, "Glint", RoundedShapes.Sphere(0.011f, 4, 6), Mat(Color.White), c + new Vector3(x * 0.08f + 0.012f, 0.045f, 0.252f));
            var cheek = ToyBodies.Part(head, "Cheek", RoundedShapes.Sphere(0.045f), Mat(Blush), c + new Vector3(x * 0.145f, -0.055f, 0.172f));
            cheek.Transform.LocalScale = new Vector3(1f, 0.75f, 0.5f);
        }
        ToyBodies.Part(head, "Nose", RoundedShapes.Sphere(0.034f), Mat(d.Skin), c + new Vector3(0f, -0.015f, 0.235f));
        // The smile: a row of small dots along a downward arc, set on the face's surface.
        const int dots = 13;
        for (int i = 0; i < dots; i++)
        {
            float a = ((i / (dots - 1f)) - 0.5f) * 2.2f;
            float x = 0.075f * MathF.Sin(a);
            float y = -0.045f - (0.04f * MathF.Cos(a));
            float z = MathF.Sqrt(MathF.Max(0f, (HeadRadius * HeadRadius) - (x * x) - (y * y))) - 0.006f;
            var dot = ToyBodies.Part(head, "Smile", RoundedShapes.Sphere(0.014f, 4, 6), Mat(Ink), c + new Vector3(x, y, z));
            dot.Transform.LocalScale = new Vector3(1f, 1f, 0.6f);
        }
    }

    private static void Hair(SceneObject head, TeacherDesign d)
    {
        var c = new Vector3(0f, HeadRadius, 0f);
        var hair = Mat(d.Hair);
        switch (d.Style)
        {
            case HeadStyle.SunHat:
                HairCap(head, c, hair);
                var brim = ToyBodies.Part(head, "HatBrim", RoundedShapes.Disc(0.44f, 0.03f, 28), Mat(Color.FromHex(0xF5D97A)), c + new Vector3(0f, 0.15f, -0.02f));
                brim.Transform.LocalRotation = Mathf.Euler(-8f, 0f, 90f);
                var crown = ToyBodies.Part(head, "HatCrown", RoundedShapes.Sphere(0.22f), Mat(Color.FromHex(0xF5D97A)), c + new Vector3(0f, 0.19f, -0.03f));
                crown.Transform.LocalScale = new Vector3(1f, 0.75f, 1f);
                var band = ToyBodies.Part(head, "HatBand", RoundedShapes.Disc(0.2f, 0.06f, 24), Mat(d.Accent), c + new Vector3(0f, 0.2f, -0.03f));
                band.Transform.LocalRotation = Mathf.Euler(-8f, 0f, 90f);
                Flower(head, c + new Vector3(0.16f, 0.24f, 0.12f), d.Accent);
                break;
            case HeadStyle.Bun:
                HairCap(head, c, hair);
                ToyBodies.Part(head, "Bun", RoundedShapes.Sphere(0.12f), hair, c + new Vector3(0f, 0.25f, -0.1f));
                ToyBodies.Part(head, "BunPin", RoundedShapes.Sphere(0.035f), Mat(d.Accent), c + new Vector3(0.09f, 0.3f, -0.03f));
                break;
            case HeadStyle.Curls:
                for (int i = 0; i < 14; i++)
                {
                    // Two rings of curls over the crown and round the back, none over the face.
                    float a = (i / 14f * MathF.PI * 2f) + 0.2f;
                    float ring = i % 2 == 0 ? 0.2f : 0.14f;
                    var at = c + new Vector3(MathF.Cos(a) * ring, (i % 2 == 0 ? 0.12f : 0.2f), (MathF.Sin(a) * ring) - 0.05f);
                    ToyBodies.Part(head, "Curl", RoundedShapes.Sphere(0.085f), hair, at);
                }
                ToyBodies.Part(head, "Curl", RoundedShapes.Sphere(0.11f), hair, c + new Vector3(0f, 0.22f, -0.04f));
                break;
            case HeadStyle.Cap:
                HairCap(head, c, hair);
                var dome = ToyBodies.Part(head, "Cap", RoundedShapes.Sphere(0.25f), Mat(d.Accent), c + new Vector3(0f, 0.1f, -0.02f));
                dome.Transform.LocalScale = new Vector3(1.02f, 0.62f, 1.02f);
                var visor = ToyBodies.Part(head, "Visor", RoundedShapes.RoundedBox(new Vector3(0.3f, 0.035f, 0.2f), 0.015f), Mat(d.Accent), c + new Vector3(0f, 0.13f, 0.26f));
                visor.Transform.LocalRotation = Mathf.Euler(-10f, 0f, 0f);
                // Round glasses: a dark rim behind each eye and a bridge between them.
                foreach (float x in new[] { -1f, 1f })
                {
                    var rim = ToyBodies.Part(head, "GlassesRim", RoundedShapes.Sphere(0.082f), Mat(Ink), c + new Vector3(x * 0.085f, 0.04f, 0.19f));
                    rim.Transform.LocalScale = new Vector3(1f, 1f, 0.45f);
                }
                ToyBodies.Part(head, "GlassesBridge", RoundedShapes.RoundedBox(new Vector3(0.06f, 0.02f, 0.02f), 0.008f), Mat(Ink), c + new Vector3(0f, 0.05f, 0.228f));
                break;
            default:
                HairCap(head, c, hair);
                var tail = ToyBodies.Part(head, "Ponytail", RoundedShapes.Sphere(0.1f), hair, c + new Vector3(0f, -0.02f, -0.3f));
                tail.Transform.LocalScale = new Vector3(0.9f, 2f, 0.9f);
                ToyBodies.Part(head, "HairBand", RoundedShapes.Sphere(0.05f), Mat(d.Accent), c + new Vector3(0f, 0.13f, -0.27f));
                break;
        }
    }

    // Hair over the crown and the back of the head, leaving the face and eyes clear.
    private static void HairCap(SceneObject head, Vector3 c, Material hair)
    {
        var cap = ToyBodies.Part(head, "Hair", RoundedShapes.Sphere(0.25f, 14, 20), hair, c + new Vector3(0f, 0.07f, -0.07f));
        cap.Transform.LocalScale = new Vector3(1.06f, 0.86f, 1f);
    }

    private static void Flower(SceneObject head, Vector3 at, Color petals)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.PI * 2f;
            ToyBodies.Part(head, "Petal", RoundedShapes.Sphere(0.035f), Mat(petals), at + new Vector3(MathF.Cos(a) * 0.045f, MathF.Sin(a) * 0.045f, 0f));
        }
        ToyBodies.Part(head, "FlowerHeart", RoundedShapes.Sphere(0.03f), Mat(Color.FromHex(0xFFD23F)), at + new Vector3(0f, 0f, 0.02f));
    }

    private static SceneObject Pivot(SceneObject parent, string name, Vector3 localPosition)
    {
        var pivot = new SceneObject(name);
        pivot.Transform.SetParent(parent.Transform, false);
        pivot.Transform.LocalPosition = localPosition;
        return pivot;
    }

    // A part's material only carries its colour until the parts are merged; one per colour will do.
    private static Material Mat(Color color)
    {
        if (!_materials.TryGetValue(color, out var material))
        {
            material = new Material("Figure " + color, color);
            _materials[color] = material;
        }
        return material;
    }
}
