/*
 * Times engine frames under a fixed animation load. Run builds two clips and one controller that
 * the figures share, loads a scene of figures and tweened objects, then starts the looping tweens
 * on the loaded scene. Its local Step function is handed to Repeat.Time and advances the engine by
 * one frame per call, first restarting tweens or flipping the machines' flag when the frame number
 * is due. Events raised by the clips are tallied per figure and summed after timing.
 */
using System.Numerics;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;

namespace Zimra.Bench;

/// <summary>
/// anim.frame: one frame of 200 playing clips (150 clip players and 50 state machines that switch
/// between idle and cheer, each clip moving and turning three parts of a figure and firing an event
/// every pass) and 100 tweens (80 that loop back and forth, 20 that end and are started again each
/// frame). Reports the median and 99th percentile frame time and the bytes allocated per frame.
/// </summary>
public sealed class AnimFrameBench : IBench
{
    private const int Players = 150;
    private const int Machines = 50;
    private const int LoopingTweens = 80;
    private const int ShortTweens = 20;
    /// <summary>
    /// At 60 frames a second this is 10 s, enough for eight calls that set the machines' flag
    /// (frames 70 to 560), so both states and both fades come up during warm-up.
    /// </summary>
    private const int Warmup = 600;
    private const int Frames = 3000;

    public string Name => "anim.frame";

    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1, new Log());
        var idle = Figure("Idle", 1.2f, 8f);
        var cheer = Figure("Cheer", 0.6f, 40f);
        var controller = new AnimatorController("Figure").AddBool("cheeron");
        controller.AddState("Idle", idle);
        controller.AddState("Cheer", cheer);
        controller.AddTransition("Idle", "Cheer").When("cheeron").Fade(0.2f);
        controller.AddTransition("Cheer", "Idle").When("cheeron", false).Fade(0.2f);
        var machines = new List<Animator>();
        var shorts = new List<Transform>();
        engine.LoadScene("bench", s =>
        {
            for (int i = 0; i < Players + Machines; i++)
            {
                var root = MakeFigure(s, "figure " + i, i);
                root.AddComponent<EventCounter>();
                if (i < Players)
                {
                    // Even figures idle and odd ones cheer, which gives 75 players of each clip.
                    root.AddComponent<ClipPlayer>().DefaultClip = i % 2 == 0 ? idle : cheer;
                }
                else
                {
                    var a = root.AddComponent<Animator>();
                    a.Controller = controller;
                    machines.Add(a);
                }
            }
            for (int i = 0; i < LoopingTweens + ShortTweens; i++)
            {
                var o = s.CreateObject("tweened " + i);
                if (i >= LoopingTweens)
                {
                    shorts.Add(o.Transform);
                }
            }
        });
        var tweens = engine.GetSystem<TweenSystem>();
        // 80 + 2 × 20 = 120, which leaves room for a second set of short tweens beside the first.
        tweens.Reserve(LoopingTweens + (2 * ShortTweens));
        foreach (var o in engine.ActiveScene.RootObjects)
        {
            // The name prefix must match the one given at creation, or no looping tween starts;
            // leaving out the objects in shorts keeps 80.
            if (o.Name.StartsWith("tweened", StringComparison.Ordinal) && !shorts.Contains(o.Transform))
            {
                Tween.Move(o.Transform, new Vector3(3f, 1f, 0f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true);
            }
        }
        int frame = 0;
        void Step()
        {
            frame++;
            // Short tweens end and start again all the time; the machines switch every second or so.
            if (frame % 6 == 0)
            {
                // A 0.05 s tween lasts about three frames, so it ends well before the next start
                // six frames later. The target alternates: frame 6 scales to 1, frame 12 to 1.5.
                for (int i = 0; i < shorts.Count; i++)
                {
                    Tween.Scale(shorts[i], frame % 12 == 0 ? 1.5f : 1f, 0.05f);
                }
            }
            if (frame % 70 == 0)
            {
                // Frame 70 sets false, frame 140 true, frame 210 false, so the first cheer is
                // asked for at frame 140.
                bool on = frame % 140 == 0;
                for (int i = 0; i < machines.Count; i++)
                {
                    machines[i].SetBool("cheeron", on);
                }
            }
            engine.Frame(1f / 60f);
        }
        var (median, p99, allocated) = Repeat.Time(Warmup, Frames, Step);
        // The counters are never reset, so the sum covers every frame since the load, not just the
        // timed ones.
        long events = 0;
        foreach (var o in engine.ActiveScene.RootObjects)
        {
            events += o.GetComponent<EventCounter>()?.Count ?? 0;
        }
        output.Report(Name,
            ("clips", Players + Machines),
            ("tweens", tweens.ActiveCount),
            ("median_ms", median),
            ("p99_ms", p99),
            ("bytes_per_frame", (double)allocated / Frames),
            ("events", events),
            ("goal_ms", 0.2));
    }

    private static SceneObject MakeFigure(Scene s, string name, int i)
    {
        var root = s.CreateObject(name);
        // Rows of 20 by integer division: figure 47 stands at x = 7, z = 2.
        root.Transform.Position = new Vector3(i % 20, 0f, i / 20);
        var body = s.CreateObject("Body", root.Transform);
        s.CreateObject("ArmL", body.Transform);
        s.CreateObject("ArmR", body.Transform);
        return root;
    }

    /// <summary>A figure clip: the body bobs, both arms swing; an event at mid-pass.</summary>
    private static AnimationClip Figure(string name, float length, float swing)
    {
        // The first and last keys of each track are equal, so a looping pass joins without a jump.
        // The paths must match the child names made in MakeFigure.
        float h = length * 0.5f;
        return new AnimationClip(name, WrapMode.Loop)
            .Position("Body", [0f, h, length], [Vector3.Zero, new Vector3(0f, 0.1f, 0f), Vector3.Zero])
            .Rotation("Body/ArmL", [0f, h, length], [new Vector3(0f, 0f, -swing), new Vector3(0f, 0f, swing), new Vector3(0f, 0f, -swing)])
            .Rotation("Body/ArmR", [0f, h, length], [new Vector3(0f, 0f, swing), new Vector3(0f, 0f, -swing), new Vector3(0f, 0f, swing)])
            .Scale("Body", [0f, h, length], [Vector3.One, new Vector3(1f, 1.04f, 1f), Vector3.One])
            .Event(h, "Beat");
    }

    private sealed class EventCounter : Behaviour
    {
        public long Count;

        /// <summary>
        /// Nothing here calls this directly; its name matches the event name in the clips and must
        /// change with it.
        /// </summary>
        public void Beat() => Count++;
    }
}
