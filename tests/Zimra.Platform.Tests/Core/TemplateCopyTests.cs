/*
 * Tests Instantiate, which copies a tree of scene objects together with the fields of its
 * components. BuildTemplate makes a car tree outside any scene, with one Marker inside the tree
 * and one in the scene, and fills Car with references to both. The tests check that references
 * into the tree lead into the copy, that those leading out are unchanged, and that the copy begins
 * its own life. Containers and Wheel records are duplicated, an Asset is shared, and delegates
 * follow their target.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class TemplateCopyTests
{
    /// <summary>
    /// Carries [Serializable], unlike Asset, and is expected to be copied deeply, with its Model
    /// redirected and its Curve array duplicated.
    /// </summary>
    [Serializable]
    public class Wheel
    {
        public string Name = "";
        public Transform? Model;
        public float Radius;
        public float[] Curve = [];
    }

    /// <summary>Shared by reference: an asset such as a mesh or a clip.</summary>
    public sealed class Asset
    {
        public int Uses;
    }

    /// <summary>
    /// Its fields cover the forms the copy has to handle: direct references, lists, arrays,
    /// records, delegates, plain values and a private field.
    /// </summary>
    public sealed class Car : Behaviour
    {
        public SceneObject? Body;
        public Transform? Seat;
        public Marker? Inside;
        public Marker? Outside;
        public SceneObject? OutsideObject;
        public List<Transform> Lights = new();
        public List<int> Gears = new();
        public Marker[] Markers = [];
        public Wheel[] Wheels = [];
        public Wheel? Spare;
        public Asset? Mesh;
        public Action? OnCrash;
        public Action? OnOutside;
        public Vector3 Tuning;
        /// <summary>
        /// Private, so a copy that looked at public fields alone would leave it at 0.
        /// </summary>
        private int _secret;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    public sealed class Marker : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    private static (SceneObject Template, Car Car, Marker Outside) BuildTemplate(Scene scene)
    {
        var outside = scene.CreateObject("outside").AddComponent<Marker>();
        // Made with new instead of scene.CreateObject, so the template belongs to no scene and its
        // Awake does not run.
        var root = new SceneObject("car") { Tag = "Player", Layer = 3 };
        root.At(new Vector3(1, 2, 3), Mathf.Euler(0, 90, 0), new Vector3(2, 2, 2));
        var car = root.AddComponent<Car>();
        var body = new SceneObject("BL");
        body.Transform.SetParent(root.Transform);
        var seat = new SceneObject("seat");
        seat.Transform.SetParent(body.Transform);
        // Inactive, so the tests also show that FindChild reaches switched-off objects and that
        // the flag is copied.
        seat.SetActive(false);
        var inside = seat.AddComponent<Marker>();
        var wheelModel = new SceneObject("WheelRL");
        wheelModel.Transform.SetParent(root.Transform);
        car.Body = body;
        car.Seat = seat.Transform;
        car.Inside = inside;
        car.Outside = outside;
        car.OutsideObject = outside.SceneObject;
        car.Lights = [seat.Transform, outside.Transform];
        car.Gears = [1, 2, 3];
        car.Markers = [inside, outside];
        // Used in both Wheels and Spare, so the copy has to notice that it has met this record
        // before, or it would make two.
        var shared = new Wheel { Name = "rl", Model = wheelModel.Transform, Radius = 0.4f, Curve = [1, 2] };
        // The second wheel has no Model, so the copy also meets a null reference.
        car.Wheels = [shared, new Wheel { Name = "rr", Radius = 0.5f }];
        car.Spare = shared;
        car.Mesh = new Asset();
        car.OnCrash = inside.Hit;
        car.OnOutside = outside.Hit;
        car.Tuning = new Vector3(7, 8, 9);
        car.Secret = 42;
        return (root, car, outside);
    }

    [Fact]
    public void Copy_redirects_references_inside_the_tree_and_keeps_those_outside()
    {
        using var host = new TestHost();
        var (template, car, outside) = BuildTemplate(host.Scene);
        var copyObj = host.Scene.Instantiate(template);
        var copy = copyObj.GetComponent<Car>()!;
        var body = copyObj.FindChild("BL")!;
        var seat = copyObj.FindChild("BL/seat")!;

        Assert.NotSame(car, copy);
        Assert.Same(body, copy.Body);
        Assert.Same(seat.Transform, copy.Seat);
        Assert.Same(seat.GetComponent<Marker>(), copy.Inside);
        Assert.Same(outside, copy.Outside);
        Assert.Same(outside.SceneObject, copy.OutsideObject);

        // Containers are new; their elements are redirected or kept the same way.
        Assert.NotSame(car.Lights, copy.Lights);
        Assert.Equal([seat.Transform, outside.Transform], copy.Lights);
        Assert.NotSame(car.Gears, copy.Gears);
        Assert.Equal([1, 2, 3], copy.Gears);
        Assert.NotSame(car.Markers, copy.Markers);
        Assert.Equal([seat.GetComponent<Marker>()!, outside], copy.Markers);

        // Records are deep copies with their own references redirected; one record held twice stays one record.
        Assert.NotSame(car.Wheels[0], copy.Wheels[0]);
        Assert.Equal("rl", copy.Wheels[0].Name);
        Assert.Same(copyObj.FindChild("WheelRL")!.Transform, copy.Wheels[0].Model);
        Assert.NotSame(car.Wheels[0].Curve, copy.Wheels[0].Curve);
        Assert.Equal([1f, 2f], copy.Wheels[0].Curve);
        Assert.Same(copy.Wheels[0], copy.Spare);
        // Changing the copy's second wheel must leave the template's at 0.5, which shows that they
        // are separate records.
        copy.Wheels[1].Radius = 9;
        Assert.Equal(0.5f, car.Wheels[1].Radius);

        // Assets are shared; values and private fields are copied.
        Assert.Same(car.Mesh, copy.Mesh);
        Assert.Equal(new Vector3(7, 8, 9), copy.Tuning);
        Assert.Equal(42, copy.Secret);

        // Delegates bound inside the tree call the copy; those bound outside stay.
        copy.OnCrash!();
        Assert.Equal(1, seat.GetComponent<Marker>()!.Hits);
        Assert.Equal(0, car.Inside!.Hits);
        copy.OnOutside!();
        Assert.Equal(1, outside.Hits);
    }

    [Fact]
    public void Copy_keeps_names_tags_layers_active_flags_and_local_poses_and_starts_a_fresh_life()
    {
        using var host = new TestHost();
        var (template, car, _) = BuildTemplate(host.Scene);
        var copyObj = host.Scene.Instantiate(template);
        Assert.Equal(("car", "Player", 3), (copyObj.Name, copyObj.Tag, copyObj.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copyObj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copyObj.Transform.LocalScale);
        Assert.Equal(90f, copyObj.Transform.EulerAngles.Y, 3);
        Assert.False(copyObj.FindChild("BL/seat")!.ActiveSelf);
        // Instantiate wakes the copy before it returns, without a step.
        Assert.Equal(1, copyObj.GetComponent<Car>()!.Awakes);
        Assert.Equal(0, car.Awakes); // the template never lived
        Assert.Null(template.Scene);

        // Copies at a world pose under a parent.
        var parent = host.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The pose given is in world space: under a parent at x = 10 the copy still ends at x = 0,
        // so its local x is -10.
        var placed = host.Scene.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
    }

    [Fact]
    public void A_copy_of_a_copy_is_independent_and_a_destroyed_component_is_not_copied()
    {
        using var host = new TestHost();
        var (template, _, _) = BuildTemplate(host.Scene);
        var first = host.Scene.Instantiate(template);
        var gone = first.AddComponent<Marker>();
        host.Engine.Destroy(gone);
        // A frame is run before copying so that the destroy has taken effect.
        host.Step();
        var second = host.Scene.Instantiate(first);
        Assert.Empty(second.GetComponents<Marker>());
        // GetComponents looks at the one object and not its children: the root has no Marker left,
        // while the seat keeps the one that came from the template.
        Assert.Single(second.FindChild("BL/seat")!.GetComponents<Marker>());
        // A live copy serves as a template too, and its references are redirected again, to the
        // second tree.
        Assert.Same(second.FindChild("BL"), second.GetComponent<Car>()!.Body);
    }
}
