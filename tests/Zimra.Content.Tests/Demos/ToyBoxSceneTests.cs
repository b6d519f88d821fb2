/*
 * Drives the toy box's car into the ball in front of it, so placement, input, physics and mesh
 * denting are tested in one run. A ray from the car first finds the ball, and the same ball is
 * then watched while the up arrow is held.
 */
using System.Numerics;
using Zimra.Content.Demos;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Game.Props;
using Zimra.Platform.Input;
using Zimra.Platform.Physics;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Content.Tests.Demos;

// The toy box reads the chosen car from the shared store.
[Collection("statics")]
public class ToyBoxSceneTests
{
    [Fact]
    public void The_car_waits_facing_the_red_ball_and_driving_off_dents_it()
    {
        using var host = new TestHost(3);
        ZimraGameConstants.UseStore(host.Engine, PreferenceStore.OpenInMemory(host.Engine.Log));
        host.Load(ToyBoxScene.Build, ToyBoxScene.Name);
        host.Step(30);
        var car = host.Scene.FindWithTag(VehicleBuilder.PlayerTag)!;
        // Raised 0.3 above the car's position, and the car's own body is ignored, so the ray does
        // not stop at its start.
        var ahead = car.Transform.Position + new Vector3(0f, 0.3f, 0f);
        var physics = host.Engine.GetSystem<PhysicsWorld>();
        Assert.True(physics.Raycast(ahead, car.Transform.Forward, 30f, out var hit, ignoreBody: car.GetComponent<PhysicsBody>()));
        Assert.Equal("Ball", hit.Collider.Name);
        var ball = hit.Collider.GetComponent<MeshDeformBall>()!;

        host.Input.Hold(Key.UpArrow);
        // Pairs vertices by index and stops at the first one moved over 0.05; 600 is the limit.
        bool dented = host.StepUntil(() => ball.displacedVertices.Zip(ball.originalVertices).Any(p => Vector3.Distance(p.First, p.Second) > 0.05f), 600);
        Assert.True(dented, $"car at {car.Transform.Position}");
    }
}
