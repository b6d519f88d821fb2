using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Game.Props;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Props;

/// <summary>
/// Props whose break is an authored animation: a glass pane scrubbed by the child's taps, and a
/// stack of blocks that tumbles when the car's bumper or left rear tyre drives into it.
/// </summary>
public static class BreakableToys
{
    private const int Columns = 5;
    private const int Rows = 4;
    private const float PaneWidth = 4f;
    private const float PaneHeight = 2.8f;

    private static readonly Material GlassMaterial = new("Glass", Color.FromHex(0xBFE9FF).WithAlpha(0.55f)) { Transparent = true, DoubleSided = true };
    private static readonly Material Frame = new("GlassFrame", Color.FromHex(0x8E6BFF));
    private static readonly Material[] BlockColours =
    {
        new("BlockRed", Color.FromHex(0xFF5A5A)), new("BlockYellow", Color.FromHex(0xFFD23F)), new("BlockBlue", Color.FromHex(0x3FA7FF)),
    };

    /// <summary>
    /// A pane of glass on a frame, its pieces flying out along the 2 s clip "Glass Break". The clip
    /// calls <see cref="AnimationControlScript.Finsihed"/> half-way, so a pane broken that far breaks
    /// the rest of the way by itself.
    /// </summary>
    public static SceneObject Glass(Scene scene, Transform? parent, Vector3 foot, float timeIncrement = 0.1f)
    {
        var root = scene.CreateObject("Glass", parent);
        root.Transform.Position = foot;
        var frame = scene.CreateObject("Frame", root.Transform);
        MeshRenderer.Attach(frame, PrimitiveMeshes.Box(new Vector3(PaneWidth + 0.4f, 0.3f, 0.5f)), Frame);
        frame.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);

        var clip = new AnimationClip("Glass Break", WrapMode.ClampForever);
        var random = new Random(7);
        var centre = new Vector3(0f, 0.4f + PaneHeight * 0.5f, 0f);
        float w = PaneWidth / Columns, h = PaneHeight / Rows;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                string name = "Shard" + (r * Columns + c);
                var shard = scene.CreateObject(name, root.Transform);
                var size = new Vector3(w * (0.92f - 0.1f * (float)random.NextDouble()), h * (0.92f - 0.1f * (float)random.NextDouble()), 0.06f);
                MeshRenderer.Attach(shard, PrimitiveMeshes.Box(size), GlassMaterial);
                var at = new Vector3(-PaneWidth * 0.5f + w * (c + 0.5f), 0.4f + h * (r + 0.5f), 0f);
                shard.Transform.LocalPosition = at;
                var outward = at - centre;
                var flown = at + (outward * 1.6f) + new Vector3(0f, 0.6f, -2.5f - (float)random.NextDouble() * 1.5f);
                var landed = new Vector3(flown.X, 0.05f + size.Y * 0.1f, flown.Z - 0.8f);
                var spin = new Vector3(random.Next(-200, 200), random.Next(-200, 200), random.Next(-120, 120));
                // The centre goes first: pieces start at a time that grows with their distance from it.
                float start = 0.1f + outward.Length() * 0.2f;
                clip.Position(name, new[] { 0f, start, start + 0.7f, 2f }, new[] { at, at, flown, landed });
                clip.Rotation(name, new[] { 0f, start, 2f }, new[] { Vector3.Zero, Vector3.Zero, spin });
            }
        }
        clip.Event(1f, nameof(AnimationControlScript.Finsihed));
        clip.Event(2f, nameof(AnimationControlScript.AnimationFinished));
        var player = root.AddComponent<ClipPlayer>();
        player.Clips.Add(clip);
        var scrub = root.AddComponent<AnimationControlScript>();
        scrub.desired_play_time = 0f;
        scrub.TimeIncrement = timeIncrement;
        return root;
    }

    /// <summary>
    /// A stack of toy blocks with a trigger volume around it; its state machine's "Break" parameter
    /// tips the blocks over. The car's bumper ("BL") or left rear tyre ("WheelRL") sets it.
    /// </summary>
    public static SceneObject BlockStack(Scene scene, Transform? parent, Vector3 foot)
    {
        var root = scene.CreateObject("Block Stack", parent);
        root.Transform.Position = foot;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.4f, 3f, 3.4f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);

        var tumble = new AnimationClip("Tumble", WrapMode.ClampForever);
        for (int i = 0; i < 5; i++)
        {
            string name = "Block" + i;
            var block = scene.CreateObject(name, root.Transform);
            MeshRenderer.Attach(block, PrimitiveMeshes.RoundedBox(new Vector3(0.9f), 0.15f, 3), BlockColours[i % BlockColours.Length]);
            var at = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0.45f + (i * 0.9f), 0f);
            block.Transform.LocalPosition = at;
            float side = i % 2 == 0 ? -1f : 1f;
            var down = new Vector3(side * (0.8f + i * 0.5f), 0.45f, 1.2f + i * 0.4f);
            tumble.Position(name, new[] { 0f, 0.15f * i, 0.6f + 0.15f * i }, new[] { at, at + new Vector3(0f, 0.3f, 0f), down });
            tumble.Rotation(name, new[] { 0f, 0.15f * i, 0.6f + 0.15f * i }, new[] { Vector3.Zero, Vector3.Zero, new Vector3(90f * side, 20f * i, 0f) });
        }
        var controller = new AnimatorController("Block Stack").AddBool("Break");
        controller.AddState("Standing", null);
        controller.AddState("Broken", tumble);
        controller.AddTransition("Standing", "Broken").When("Break");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.AddComponent<AnimationControllerScript>();
        return root;
    }
}
