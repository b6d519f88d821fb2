/*
 * Measures the engine's frame cost for a large field of objects that share a few meshes and
 * materials. Run hands Measure to BenchWindow, which opens the window, or reports an error and
 * skips the measurement. Measure builds the scene, runs warm-up frames, then times the counted
 * ones through the same Frame method. Upload and update counts are read from the renderer at the
 * end, while it is still alive, so they cover the warm-up too.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zimra.Content.Meshes;
using Zimra.Desktop;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Color = Zimra.Platform.Rendering.Color;
using Material = Zimra.Platform.Rendering.Material;
using Mesh = Zimra.Platform.Rendering.Mesh;

namespace Zimra.Bench.Window;

/// <summary>
/// render.meshes: 2,000 mesh renderers sharing 20 meshes and 10 materials, a quarter of them
/// turning every frame, all in view of a 1280×720 window (run under xvfb-run). Reports the median
/// frame (engine frame, draw, present), the bytes allocated per frame on the main thread (goal 0),
/// and the uploads: each mesh goes to the GPU once and is never rewritten, since none changes.
/// </summary>
public sealed class RenderMeshesBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Renderers = 2000;
    private const int MeshCount = 20;
    /// <summary>
    /// At 1/60 s a frame this is five simulated seconds, run before any counter is read.
    /// </summary>
    private const int Warmup = 300;
    private const int Frames = 1500;

    public string Name => "render.meshes";

    public void Run(BenchOutput output) => BenchWindow.Run(output, Name, Width, Height, Measure);

    private void Measure(BenchOutput output)
    {
        using var engine = new GameEngine(1, new Log());
        var meshes = new List<Mesh>();
        engine.LoadScene("meshes", s => Build(s, meshes));
        var world = engine.GetSystem<RenderWorld>();
        using var renderer = new SceneRenderer();
        var samples = new List<double>(Frames);
        var sw = new Stopwatch();
        for (var i = 0; i < Warmup; i++)
        {
            Frame(engine, world, renderer);
        }
        // Both counters are read after the sample list and stopwatch exist, so their creation is
        // not charged to the frames.
        var gcBefore = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            sw.Restart();
            Frame(engine, world, renderer);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gcBefore;
        var uploads = 0;
        var updates = 0;
        foreach (var m in meshes)
        {
            // A mesh the renderer holds no GPU copy of counts as zero. With every mesh uploaded
            // once and left unchanged, the sums are 20 uploads and 0 updates.
            var gpu = renderer.Find(m);
            uploads += gpu?.Uploads ?? 0;
            updates += gpu?.Updates ?? 0;
        }
        var (median, p99) = BenchOutput.Stats(samples);
        output.Report(Name,
            ("size", $"{Width}x{Height}"),
            ("gl", BenchWindow.Renderer()),
            ("renderers", Renderers),
            ("meshes", MeshCount),
            ("draws", renderer.DrawCalls),
            ("gpu_meshes", renderer.GpuMeshCount),
            ("uploads", uploads),
            ("updates", updates),
            ("median_ms", median),
            ("p99_ms", p99),
            ("bytes_per_frame", (double)allocated / Frames),
            ("gen0_collections", collections),
            ("goal_bytes_per_frame", 0));
    }

    private static void Frame(GameEngine engine, RenderWorld world, SceneRenderer renderer)
    {
        // The fixed step makes the scene advance equally per frame however long the drawing takes.
        engine.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        Raylib.EndDrawing();
    }

    private static void Build(Scene scene, List<Mesh> meshes)
    {
        for (var i = 0; i < MeshCount; i++)
        {
            // Runs from 0.6 to 1.55, so the four meshes of each shape differ in size; for example,
            // i = 0 and i = 5 are boxes of width 0.6 and 0.85.
            var k = 0.6f + (i * 0.05f);
            meshes.Add((i % 5) switch
            {
                0 => PrimitiveMeshes.Box(new Vector3(k, k * 0.8f, k)),
                1 => PrimitiveMeshes.Sphere(k * 0.5f, 12 + i, 8 + (i / 2)),
                2 => PrimitiveMeshes.Cylinder(k * 0.4f, k, 10 + i),
                3 => PrimitiveMeshes.Cone(k * 0.5f, k, 10 + i),
                _ => PrimitiveMeshes.RoundedBox(new Vector3(k), k * 0.2f, 2),
            });
        }
        var materials = new Material[10];
        for (var i = 0; i < materials.Length; i++)
        {
            // Steps through distinct colours without leaving 24 bits: the last, i = 9, is
            // 0xCCC3F9.
            materials[i] = new Material("m" + i, Color.FromHex(0x204060u + ((uint)i * 0x13_2B_11u)));
        }
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Mathf.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Type = LightType.Directional;

        // A 50 × 40 field of toys seen from above at an angle.
        for (var i = 0; i < Renderers; i++)
        {
            var o = scene.CreateObject("Toy " + i);
            // Fifty columns centred on x = 0 and forty rows going away from the camera: object 0
            // lies at (-34.3, 0.5, 4) and object 1999 at (34.3, 0.5, 58.6).
            o.Transform.Position = new Vector3(((i % 50) - 24.5f) * 1.4f, 0.5f, ((i / 50) * 1.4f) + 4f);
            // Meshes change with each object and materials after every three, so one mesh appears
            // with different materials: objects 0 and 20 share mesh 0 but use materials 0 and 6.
            MeshRenderer.Attach(o, meshes[i % MeshCount], materials[(i / 3) % materials.Length]);
            // Gives 500 spinners. As 20 is a multiple of 4, they fall only on meshes whose index
            // divides by 4.
            if ((i % 4) == 0)
            {
                o.AddComponent<Spinner>();
            }
        }
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 38f, -14f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 32f));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClip = 300f;
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// The angle comes from total time, not from adding steps, so no rounding error builds up:
        /// 1.5 degrees a frame, and 450 wraps to 90 after five seconds. Only the transform changes,
        /// so the mesh needs no new upload.
        /// </summary>
        protected override void Update()
            => Transform.LocalRotation = Mathf.Euler(0f, Mathf.Repeat360(90f * Time.Time), 0f);
    }
}
