using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Bench.props;

/// <summary>
/// 20 soft balls of 2,000 vertices, each pushed and deforming in every frame: the springs, the
/// mesh and its normals, and the collision mesh moved in place. ms per whole frame (with the
/// physics step that sees the moved collision meshes), against the same frame with the props at rest.
/// </summary>
public sealed class SoftPropsDeformBench : IBench
{
    private const int Props = 20;

    /// <inheritdoc />
    public string Name => "props.deform";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1);
        var mesh = PrimitiveMeshes.Sphere(1f, 49, 39);
        var balls = new MeshDeformBall[Props];
        engine.LoadScene("bench", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (int i = 0; i < Props; i++)
            {
                var ball = scene.CreateObject("Ball");
                ball.Transform.Position = new Vector3((i % 5) * 3f, 1.5f, (i / 5) * 3f);
                MeshRenderer.Attach(ball, mesh, new Material("Ball"));
                var collider = ball.AddComponent<MeshCollider>();
                collider.Deformable = true;
                collider.SetMesh(mesh.VertexSpan.ToArray(), mesh.TriangleSpan.ToArray());
                balls[i] = ball.AddComponent<MeshDeformBall>();
            }
        });
        engine.Frame(1f / 60f);

        int frame = 0;
        void Rest() => engine.Frame(1f / 60f);
        void Pushed()
        {
            // A push every frame on a point that walks round each ball, so every prop keeps moving.
            frame++;
            float a = frame * 0.07f;
            for (int i = 0; i < balls.Length; i++)
            {
                var centre = balls[i].Transform.Position;
                balls[i].AddDeformingForce(centre + new Vector3(MathF.Cos(a) * 1.1f, 0.3f, MathF.Sin(a) * 1.1f), 30f);
            }
            engine.Frame(1f / 60f);
        }

        var rest = Repeat.Time(60, 300, Rest);
        var physics = engine.GetSystem<PhysicsWorld>();
        long placedBefore = physics.SoftPlacements;
        var pushed = Repeat.Time(120, 600, Pushed);
        double placements = (physics.SoftPlacements - placedBefore) / 720.0;
        output.Report(Name,
            ("props", Props),
            ("vertices", mesh.VertexCount),
            ("median_ms", pushed.MedianMs),
            ("p99_ms", pushed.P99Ms),
            ("bytes_per_frame", (double)pushed.Bytes / 600),
            ("rest_median_ms", rest.MedianMs),
            ("triangles_placed_per_frame", placements));
    }
}
