/*
 * Measures what it costs to duplicate a tree of objects, first as a bare copy and then as an
 * instantiation into the active scene. BuildTemplate makes the tree once, and both measurements
 * reuse it. The bare copy goes through Repeat.Time, while the instantiation loop keeps its own
 * stopwatch so that clean-up between copies stays out of the samples. Both sets of figures are
 * turned from milliseconds into microseconds before they are reported.
 */
using System.Diagnostics;
using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Bench;

/// <summary>
/// instantiate: copying a 50-object template with 100 components (references into and out of
/// the tree, lists, arrays, records, assets, delegates). Reports µs per pure copy and per
/// instantiation into a running scene (copy plus awake/enable and the later destruction).
/// </summary>
public sealed class InstantiateBench : IBench
{
    private const int ObjectCount = 50;
    private const int Copies = 2000;

    public string Name => "instantiate";

    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1, new Log());
        // This object belongs to the scene and not to the template tree, which gives the template
        // references that point out of what is copied.
        var outside = engine.ActiveScene.CreateObject("outside").AddComponent<Part>();
        var template = BuildTemplate(outside);

        // Long enough for the JIT to settle on its optimised code.
        var (copyMedianMs, copyP99Ms, _) = Repeat.Time(3000, Copies, () => Templates.Copy(template));

        var liveSamples = new List<double>(Copies);
        var sw = new Stopwatch();
        for (int i = 0; i < Copies; i++)
        {
            sw.Restart();
            // Only this call is inside the stopwatch; Destroy and the engine frames below run
            // untimed.
            var copy = engine.ActiveScene.Instantiate(template);
            sw.Stop();
            liveSamples.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
            copy.Destroy();
            // A frame runs after each 50th copy (i = 49, 99, and so on), 40 times over the 2000
            // copies.
            if (i % 50 == 49)
            {
                engine.Frame(0.02f);
            }
        }
        engine.Frame(0.02f);
        var (liveMedian, liveP99) = BenchOutput.Stats(liveSamples);
        output.Report(Name,
            ("objects", ObjectCount),
            ("components", CountComponents(template)),
            ("median_us", copyMedianMs * 1000.0),
            ("p99_us", copyP99Ms * 1000.0),
            ("instantiate_median_us", liveMedian),
            ("instantiate_p99_us", liveP99),
            ("objects_left", engine.ActiveScene.RootObjects.Count));
    }

    private static SceneObject BuildTemplate(Part outside)
    {
        var root = new SceneObject("root");
        var objects = new List<SceneObject> { root };
        var mesh = new Asset();
        for (int i = 1; i < ObjectCount; i++)
        {
            var o = new SceneObject("part " + i);
            // Each object takes up to three children: parts 1 to 3 hang under the root, 4 to 6
            // under part 1, and part 49 under part 16. The parent index is below i, so the parent
            // is already in the list.
            o.Transform.SetParent(objects[(i - 1) / 3].Transform);
            o.At(new Vector3(i, 0, 0));
            objects.Add(o);
        }
        // Components are added in a second pass, once the whole tree is linked, so Parent can be
        // read from the finished hierarchy.
        foreach (var o in objects)
        {
            var part = o.AddComponent<Part>();
            var holder = o.AddComponent<Holder>();
            part.Sibling = holder;
            part.Parent = o.Transform.Parent;
            part.Outside = outside;
            part.Mesh = mesh;
            part.Wheels = [new Wheel { Model = o.Transform, Radius = 0.3f }, new Wheel { Radius = 0.4f }];
            // One target lies inside the tree and one outside it, so a copy meets both kinds of
            // reference in the same list.
            holder.Targets = [root.Transform, outside.Transform];
            holder.Curve = [0f, 0.5f, 1f];
            // The delegate is bound to the Part on the same object, which puts a reference to a
            // component inside a delegate.
            holder.OnHit = part.Hit;
        }
        return root;
    }

    private static int CountComponents(SceneObject o)
    {
        // Counts this object's components, then adds those of its children by recursion, so
        // calling it on the root covers the whole tree.
        int n = o.Components.Count;
        foreach (var c in o.Transform.Children)
        {
            n += CountComponents(c.SceneObject);
        }
        return n;
    }

    [Serializable]
    private sealed class Wheel
    {
        public Transform? Model;
        public float Radius;
    }

    private sealed class Asset
    {
    }

    private sealed class Part : Behaviour
    {
        public Holder? Sibling;
        public Transform? Parent;
        public Part? Outside;
        public Asset? Mesh;
        public Wheel[] Wheels = [];
        public float Speed = 3f;
        public int Hits;

        public void Hit() => Hits++;

        protected override void Awake() => Hits = 0;
    }

    private sealed class Holder : Component
    {
        public List<Transform> Targets = new();
        public float[] Curve = [];
        public Action? OnHit;
        public Vector3 Offset = new(1, 2, 3);
        public string Label = "holder";
    }
}
