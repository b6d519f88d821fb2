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
/// physics step that sees the moved collision meshes), against the same frame with the props at rest,
/// and again with a box pressed against every ball, so each step searches every moved mesh for
/// the triangles the box touches.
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
        Scene bench = null!;
        engine.LoadScene("bench", scene =>
        {
            bench = scene;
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
        float force = 30f;
        void Pushed()
        {
            // A push every frame on a point that walks round each ball, so every prop keeps moving.
            frame++;
            float a = frame * 0.07f;
            for (int i = 0; i < balls.Length; i++)
            {
                var centre = balls[i].Transform.Position;
                balls[i].AddDeformingForce(centre + new Vector3(MathF.Cos(a) * 1.1f, 0.3f, MathF.Sin(a) * 1.1f), force);
            }
            engine.Frame(1f / 60f);
        }

        // The first seconds run code the JIT has not settled yet: warm up long enough for the rest figure.
        var rest = Repeat.Time(600, 300, Rest);
        var physics = engine.GetSystem<PhysicsWorld>();
        long placedBefore = physics.SoftPlacements;
        var pushed = Repeat.Time(120, 600, Pushed);
        double placements = (physics.SoftPlacements - placedBefore) / 720.0;

        // Let the squashed balls spring back before anything is put on them.
        for (int i = 0; i < 180; i++)
        {
            Rest();
        }

        // A box on every ball, pulled towards its centre: contacts on the deforming meshes in every
        // step. Pushes of 30 squash a ball by more than its radius, so the box would sink in: here
        // they are gentler, denting by a few centimetres, and the balls keep their shape.
        force = 3f;
        var boxes = new PhysicsBody[Props];
        for (int i = 0; i < Props; i++)
        {
            var box = bench.CreateObject("Box");
            box.Transform.Position = balls[i].Transform.Position + new Vector3(0f, 1.25f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            boxes[i] = box.AddComponent<PhysicsBody>();
            boxes[i].Mass = 5f;
            boxes[i].UseGravity = false;
            boxes[i].AngularDrag = 5f;
        }
        void Touched()
        {
            for (int i = 0; i < Props; i++)
            {
                boxes[i].AddForce((balls[i].Transform.Position - boxes[i].Transform.Position) * 20f);
            }
            Pushed();
        }
        long refitsBefore = physics.SoftRefits;
        var touched = Repeat.Time(120, 600, Touched);
        double refits = (physics.SoftRefits - refitsBefore) / 720.0;
        output.Report(Name,
            ("props", Props),
            ("vertices", mesh.VertexCount),
            ("median_ms", pushed.MedianMs),
            ("p99_ms", pushed.P99Ms),
            ("bytes_per_frame", (double)pushed.Bytes / 600),
            ("rest_median_ms", rest.MedianMs),
            ("placements_per_frame", placements),
            ("touched_median_ms", touched.MedianMs),
            ("touched_p99_ms", touched.P99Ms),
            ("touched_bytes_per_frame", (double)touched.Bytes / 600),
            ("touched_refits_per_frame", refits),
            ("touched_boxes_on_balls", OnBalls(balls, boxes)));
    }

    // Boxes still resting on their balls at the end (none sank in or fell off).
    private static int OnBalls(MeshDeformBall[] balls, PhysicsBody[] boxes)
    {
        int n = 0;
        for (int i = 0; i < balls.Length; i++)
        {
            var offset = boxes[i].Transform.Position - balls[i].Transform.Position;
            n += offset.Y > 1.15f && offset.Y < 1.35f ? 1 : 0;
        }
        return n;
    }
}
