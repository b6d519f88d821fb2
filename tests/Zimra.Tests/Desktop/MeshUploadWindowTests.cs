using System.Globalization;
using System.Numerics;
using Zimra.Desktop;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Tests.Desktop;

/// <summary>The GPU side of meshes in a real window: uploads happen once, changes rewrite buffers in place.</summary>
[Trait("Category", "Window")]
public class MeshUploadWindowTests
{
    public const string Verb = "mesh-upload-child";

    private const int Frames = 600;

    [Fact]
    public void A_mesh_out_of_view_for_long_is_not_uploaded_again_and_a_changing_mesh_is_rewritten_in_place()
    {
        // In a child process of its own: a window that dies inside GLFW must not take the test run with it.
        var r = ChildProcess.RunOnVirtualScreen(
            ChildProcess.AssemblyCommand(typeof(MeshUploadWindowTests).Assembly, Verb),
            info => ChildProcess.Run(info, TimeSpan.FromMinutes(2)));

        Assert.True(r.ExitCode == 0, r.Error);
        var traffic = r.Output.Split('\n').Single(l => l.StartsWith("mesh traffic:", StringComparison.Ordinal)).Split(' ');
        // One upload per mesh: the box was behind the camera for 500 frames and came back, the
        // strip changed every frame it was seen and was rewritten without new buffers.
        Assert.Equal("uploads=2", traffic[2]);
        var updates = int.Parse(traffic[3]["updates=".Length..], CultureInfo.InvariantCulture);
        Assert.InRange(updates, 400, Frames);
    }

    /// <summary>The child: runs the two meshes in a window and prints "mesh traffic: uploads=N updates=M".</summary>
    public static int RunChild()
    {
        using var engine = new GameEngine(1, new Log());
        engine.LoadScene("meshes", s =>
        {
            var cam = s.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<LookAway>();
            var box = s.CreateObject("Box");
            box.Transform.Position = new Vector3(0f, 0f, 5f);
            MeshRenderer.Attach(box, Quad(), new Material("red", Color.FromHex(0xFF0000)));
            var strip = s.CreateObject("Strip");
            strip.Transform.Position = new Vector3(0f, 0f, -5f);
            var wobbly = Quad();
            MeshRenderer.Attach(strip, wobbly, new Material("blue", Color.FromHex(0x0000FF)) { DoubleSided = true });
            strip.AddComponent<Wobble>().Mesh = wobbly;
        });
        var host = new DesktopHost();
        var code = host.Run(engine, new HostOptions { Width = 320, Height = 180, Frames = Frames });
        Console.Out.WriteLine($"mesh traffic: uploads={host.MeshTraffic.Uploads} updates={host.MeshTraffic.Updates}");
        return code;
    }

    private static Mesh Quad()
    {
        var m = new Mesh("quad");
        m.SetVertices([new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    // Looks at the box (+z) for the first 50 frames and the last 50, at the strip (−z) in between.
    private sealed class LookAway : Behaviour
    {
        private int _frame;

        protected override void Update()
        {
            var away = _frame >= 50 && _frame < 550;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, away ? MathF.PI : 0f);
            _frame++;
        }
    }

    private sealed class Wobble : Behaviour
    {
        private readonly Vector3[] _v = new Vector3[4];

        public Mesh? Mesh;

        protected override void Update()
        {
            var k = 1f + (0.2f * MathF.Sin(Time.Time * 5f));
            _v[0] = new Vector3(-k, -1, 0);
            _v[1] = new Vector3(-k, 1, 0);
            _v[2] = new Vector3(k, 1, 0);
            _v[3] = new Vector3(k, -1, 0);
            Mesh!.SetVertices(_v);
            Mesh.RecalculateBounds();
        }
    }
}
