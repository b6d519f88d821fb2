using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Drivers;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Content.Tests.TestGround;

/// <summary>
/// A flat field for one computer driver: a car (shop vehicle 0) at the origin facing +z, and
/// whatever a test adds with the builder callback (waypoints, walls, a player's car, targets).
/// </summary>
internal sealed class DriverRig : IDisposable
{
    public const float Step = 0.02f;

    public DriverRig(Action<Scene, SceneObject> addToCar, Action<Scene>? addToScene = null, Vector3? start = null, Quaternion? facing = null)
    {
        Host = new TestHost(3);
        SceneObject? car = null;
        Host.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(800f, 2f, 800f);
            box.Center = new Vector3(0f, -1f, 0f);
            addToScene?.Invoke(scene);
            var template = VehicleBuilder.Build(VehicleCatalog.All[0]);
            addToCar(scene, template);
            car = scene.Instantiate(template, start ?? Vector3.Zero, facing ?? Quaternion.Identity);
        });
        Car = car!;
        Host.Step(1, Step);
    }

    public TestHost Host { get; }

    public SceneObject Car { get; }

    public PhysicsBody Body => Car.GetComponent<PhysicsBody>()!;

    public float Speed => Body.Velocity.Length();

    public float Time => Host.Engine.Time.Time;

    /// <summary>A closed chain of waypoints through <paramref name="points"/>; the first tagged "FirstWaypoint".</summary>
    public static WaypointNode[] Chain(Scene scene, params Vector3[] points)
    {
        var nodes = new WaypointNode[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var obj = scene.CreateObject("Waypoint" + i);
            obj.Transform.Position = points[i];
            nodes[i] = obj.AddComponent<WaypointNode>();
        }
        nodes[0].SceneObject.Tag = "FirstWaypoint";
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].nextPoint = nodes[(i + 1) % nodes.Length];
        }
        return nodes;
    }

    /// <summary>A fixed block wall of <paramref name="size"/> centred on <paramref name="centre"/> (sitting on the ground).</summary>
    public static SceneObject Wall(Scene scene, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = centre;
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return wall;
    }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> until, float seconds) => Host.StepUntil(until, (int)(seconds / Step), Step);

    public void Run(float seconds) => Host.RunFor(seconds, Step);

    public void Dispose() => Host.Dispose();
}
