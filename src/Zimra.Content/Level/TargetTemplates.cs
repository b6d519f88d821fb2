using System.Numerics;
using Zimra.Content.Level.Targets;
using Zimra.Game.Level;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level;

/// <summary>
/// The catalogue's template objects, one per model of <see cref="TargetCatalogue"/>: the whole model
/// standing on its base, its pieces hidden and held still inside it, and a trigger volume from the
/// ground up a little larger than the model, so that the car's bumper or a rear tyre is inside it
/// before the car touches a piece. Templates are made once per run and shared by every scene.
/// </summary>
public static class TargetTemplates
{
    /// <summary>Name of the whole model's child.</summary>
    public const string WholeName = "Whole";

    /// <summary>Name of the puff of colour that bursts out with the pieces.</summary>
    public const string BurstName = "Burst";

    /// <summary>How far the trigger volume reaches past the model on every side (metres).</summary>
    public const float VolumeMargin = 0.9f;

    /// <summary>The mass of a piece: light, so that the car ploughs through what flies.</summary>
    public const float PieceMass = 3f;

    /// <summary>The pushes of a break (acceleration over one 0.02 s step: 160..279 gives 3.2..5.6 m/s along each axis).</summary>
    public const int MinForce = 160;
    public const int MaxForce = 280;

    private static readonly Lazy<SceneObject>[][] _templates = MakeSlots();

    /// <summary>The template of entry <paramref name="index"/> of <paramref name="category"/>, made on first use.</summary>
    public static SceneObject Template(SpawnObjectDetail.Type category, int index) => _templates[(int)category][index].Value;

    /// <summary>The catalogue list of one category, in the models' order.</summary>
    public static SpawnObjects[] Entries(SpawnObjectDetail.Type category)
    {
        var names = TargetCatalogue.Names((int)category);
        var list = new SpawnObjects[names.Count];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = new SpawnObjects { name = names[i], ObjectRef = Template(category, i).Transform };
        }
        return list;
    }

    /// <summary>The catalogue position of the entry named <paramref name="name"/>; throws for a name the catalogue lacks.</summary>
    public static int IndexOf(SpawnObjectDetail.Type category, string name)
    {
        var names = TargetCatalogue.Names((int)category);
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        throw new ArgumentException($"The catalogue has no {name} among {category}.", nameof(name));
    }

    /// <summary>How a category's targets break: glass and numbers are thrown forward, the rest scatter.</summary>
    public static int BreakStyle(SpawnObjectDetail.Type category)
        => category is SpawnObjectDetail.Type.GlassShapePrefabs or SpawnObjectDetail.Type.NumberPrefabs ? 1 : 0;

    /// <summary>Builds a detached template from <paramref name="model"/>.</summary>
    public static SceneObject Build(TargetModel model, int stateOfBreak)
    {
        var root = new SceneObject(model.Name);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var size = model.Size;
        volume.Size = new Vector3(size.X + (2f * VolumeMargin), size.Y + VolumeMargin, size.Z + (2f * VolumeMargin));
        volume.Center = new Vector3(0f, volume.Size.Y * 0.5f, 0f);

        var whole = new SceneObject(WholeName);
        whole.Transform.SetParent(root.Transform, false);
        MeshRenderer.Attach(whole, model.WholeMesh, model.WholeMaterial);

        var target = root.AddComponent<LevelObjectColliderScript>();
        target.UnBreakableObject = whole.Transform;
        int count = model.Pieces.Count;
        target.Pieces = new PhysicsBody[count];
        target.MR = new MeshRenderer[count];
        for (int i = 0; i < count; i++)
        {
            var p = model.Pieces[i];
            var piece = new SceneObject("Piece" + i) { Layer = LevelLayout.DebrisLayer };
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = p.LocalPosition;
            var renderer = MeshRenderer.Attach(piece, p.Mesh, p.Material);
            renderer.Enabled = false;
            piece.AddComponent<BoxCollider>().Size = Vector3.Max(p.ColliderSize, new Vector3(0.05f));
            var body = piece.AddComponent<PhysicsBody>();
            body.Mass = PieceMass;
            body.IsKinematic = true;
            body.UseGravity = false;
            body.AngularDrag = 0.5f;
            target.Pieces[i] = body;
            target.MR[i] = renderer;
        }
        target.max_force = MaxForce;
        target.min_force = MinForce;
        target.StateOfBreak = stateOfBreak;
        target.LetterString = model.SpokenText;
        target.Sound = model.BreakSound;
        target.MultiWordCheck = false;
        var burst = Burst(root, size, model.IsGlass);
        target.ActivateObjects = new[] { burst.Transform };
        return root;
    }

    // A puff of bright flecks at the model's middle, switched on by the break.
    private static SceneObject Burst(SceneObject root, Vector3 size, bool glass)
    {
        var obj = new SceneObject(BurstName);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        obj.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.6f;
        fx.EmissionRate = 0f;
        fx.Bursts.Add(new ParticleBurst { Time = 0f, Count = 40 });
        fx.MaxParticles = 60;
        fx.LifetimeMin = 0.5f;
        fx.LifetimeMax = 1.1f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 8f;
        fx.ConeAngle = 70f;
        fx.ShapeRadius = MathF.Max(size.X, size.Y) * 0.3f;
        fx.StartSize = 0.35f;
        fx.EndSize = 0.1f;
        fx.GravityModifier = 0.8f;
        fx.StartColor = glass ? Color.FromHex(0xCFF4FF) : Color.FromHex(0xFFF176);
        fx.EndColor = (glass ? Color.FromHex(0x7FD8FF) : Color.FromHex(0xFF8A1E)).WithAlpha(0f);
        fx.Additive = true;
        obj.SetActive(false);
        return obj;
    }

    private static Lazy<SceneObject>[][] MakeSlots()
    {
        var slots = new Lazy<SceneObject>[TargetCatalogue.CategoryCount][];
        for (int c = 0; c < slots.Length; c++)
        {
            int count = TargetCatalogue.Names(c).Count;
            slots[c] = new Lazy<SceneObject>[count];
            for (int i = 0; i < count; i++)
            {
                var (category, index) = (c, i);
                slots[c][i] = new Lazy<SceneObject>(() => Build(TargetCatalogue.Model(category, index), BreakStyle((SpawnObjectDetail.Type)category)));
            }
        }
        return slots;
    }
}
