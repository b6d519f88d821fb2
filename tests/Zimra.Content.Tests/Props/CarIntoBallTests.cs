/*
 * Drives a real car into a soft ball in a headless host and checks that the dent reaches the drawn
 * mesh and the collider as well as the vertex arrays. The test lets both objects settle, holds the
 * up arrow until MaxDent passes a threshold, then compares the shapes and casts a ray at the
 * vertex chosen by DeepestVertex. Both helpers compare displacedVertices with originalVertices
 * index by index, so the two arrays must keep the same order.
 */
using System.Numerics;
using Zimra.Content.Props;
using Zimra.Content.Scenes;
using Zimra.Content.Vehicles;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Content.Tests.Props;

public sealed class CarIntoBallTests
{
    [Fact]
    public void A_car_driven_into_a_ball_dents_it_and_the_collider_takes_the_dented_shape()
    {
        using var host = new TestHost(3);
        MeshDeformBall ball = null!;
        SceneObject car = null!;
        host.Load(s =>
        {
            var world = s.CreateObject("World");
            ToyScenery.Ground(s, world.Transform, 80f, Vector3.Zero);
            ball = SoftProps.Ball(s, world.Transform, new Vector3(0f, 0f, 6f), 1.3f, 0).GetComponent<MeshDeformBall>()!;
            car = s.Instantiate(VehicleBuilder.BuildPlayer(0), new Vector3(0f, 0.6f, -4f), Quaternion.Identity);
        });
        // Settling for 30 steps of 0.02 s (0.6 s) must leave the ball undented, or the later dent
        // could not be put down to the drive.
        host.Step(30, 0.02f);
        Assert.Equal(ball.originalVertices, ball.displacedVertices);

        host.Input.Hold(Key.UpArrow);
        bool dented = host.StepUntil(() => MaxDent(ball) > 0.05f, 600, 0.02f);
        host.Input.Hold(Key.UpArrow, false);

        Assert.True(dented, $"car at {car.Transform.Position}, deepest dent {MaxDent(ball)}");
        Assert.True(host.Log.Contains(LogLevel.Info, "Ball Hit Tyre ::  ("));
        // The collider holds the shape that is drawn, and a ray along the car's path meets the dented surface.
        Assert.Equal(ball.displacedVertices, ball.MC!.Vertices);
        Assert.Equal(ball.displacedVertices, ball.deformingMesh!.VertexSpan.ToArray());
        int deepest = DeepestVertex(ball);
        var dentWorld = ball.Transform.TransformPoint(ball.displacedVertices[deepest]);
        var restWorld = ball.Transform.TransformPoint(ball.originalVertices[deepest]);
        var physics = host.Engine.GetSystem<PhysicsWorld>();
        var outward = Vector3.Normalize(restWorld - ball.Transform.Position);
        var from = restWorld + outward * 0.3f;
        // Only the part of the movement along the ray counts. With a depth of 0.1 the rest surface
        // lies 0.3 along the ray, the dented vertex 0.4, and the hit must come after 0.35.
        float depth = Vector3.Dot(restWorld - dentWorld, outward);
        Assert.True(physics.Raycast(from, -outward, 5f, out var hit, ignoreBody: car.GetComponent<PhysicsBody>()));
        Assert.Same(ball.MC, hit.Collider);
        Assert.True(hit.Distance > 0.3f + depth * 0.5f, $"the ray stopped {hit.Distance:F3} m along; the rest surface is 0.3 m along, the dent {0.3f + depth:F3}");
    }

    private static float MaxDent(SoftMeshDeformer d)
    {
        float max = 0f;
        for (int i = 0; i < d.displacedVertices.Length; i++)
        {
            max = MathF.Max(max, Vector3.Distance(d.displacedVertices[i], d.originalVertices[i]));
        }
        return max;
    }

    /// <summary>
    /// Compares distances from the mesh's local origin, so a vertex pushed outwards scores
    /// negative; on a tie the lowest index wins.
    /// </summary>
    private static int DeepestVertex(SoftMeshDeformer d)
    {
        int best = 0;
        float depth = float.NegativeInfinity;
        for (int i = 0; i < d.displacedVertices.Length; i++)
        {
            // How far the vertex moved towards the centre.
            float inward = d.originalVertices[i].Length() - d.displacedVertices[i].Length();
            if (inward > depth)
            {
                depth = inward;
                best = i;
            }
        }
        return best;
    }
}
