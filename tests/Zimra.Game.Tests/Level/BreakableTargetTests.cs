/*
 * Checks how a breakable target answers to contact, from the first touch to its removal. Each test
 * builds a one-level scene through LoadShapes, which must run before a target is asked for. It
 * then sends a named collider into a target or calls the release methods directly, steps the
 * host's clock and reads the target, the score label and the recorded speech. xUnit makes a new
 * instance for each test, so no scene carries over.
 */
using System.Numerics;
using Zimra.Game.Level;
using Zimra.Game.Teacher;
using Zimra.Platform.Physics;

namespace Zimra.Game.Tests.Level;

[Collection("statics")]
public sealed class BreakableTargetTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The catalogue holds Triangle alone, at index 0, and all objectives point to it. With a count
    /// of 2, one break leaves the level open, so no win mixes into the results.
    /// </summary>
    private void LoadShapes(int count, int stateOfBreak = 0, int minForce = 10, int maxForce = 20, int pieces = 3)
    {
        var shapes = new[] { LevelRig.Entry("Triangle", "Triangle", pieces, stateOfBreak, minForce, maxForce) };
        _rig.Load(LevelRig.OneChapter(1, () => Enumerable.Range(0, count).Select(_ => LevelRig.Single(SpawnObjectDetail.Type.SimpleShapePrefabs, 0)).ToArray()), shapes);
    }

    [Theory]
    [InlineData("BL")]
    [InlineData("WheelRL")]
    [InlineData("WheelRR")]
    public void A_car_part_breaks_the_target_once_and_it_is_gone_with_its_pieces_five_seconds_later(string part)
    {
        LoadShapes(2);
        var target = _rig.Targets()[0];
        var pieces = target.Pieces.Select(p => p.SceneObject).ToArray();
        // The 0.4 m box starts 3 m short of the target's centre and meets the 1 m deep volume
        // after 2.3 m, about 0.38 s at 6 m/s.
        var probe = _rig.Probe(part, target.Transform.Position + new Vector3(0f, 0.5f, -3f), new Vector3(0f, 0f, 6f));
        Assert.True(_rig.Host.StepUntil(() => !target.IsReady, 200));
        float hitAt = _rig.Host.Engine.Time.Time;
        // Carries the probe some 9 m on: out of the first volume, but short of the second target,
        // which stands 10 m further along.
        _rig.Host.RunFor(1.5f);

        Assert.Equal(new[] { "Triangle" }, _rig.Spoken);
        Assert.True(target.PiecesReleased);
        Assert.False(target.UnBreakableObject!.SceneObject.ActiveSelf);
        Assert.False(target.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(target.Pieces, p => Assert.False(p.IsKinematic));
        Assert.All(target.Pieces, p => Assert.True(p.UseGravity));
        Assert.All(target.MR, r => Assert.True(r.Enabled));
        Assert.Equal("1", _rig.Counter.Text);

        // Passing on through the (now switched-off) volume and back in changes nothing.
        probe.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, -6f);
        _rig.Host.RunFor(1f);
        Assert.Equal("1", _rig.Counter.Text);
        Assert.Single(_rig.Spoken);

        // The two waits bracket the five seconds, with margins wider than one 0.02 s frame.
        _rig.Host.StepUntil(() => _rig.Host.Engine.Time.Time >= hitAt + 4.9f);
        Assert.False(target.IsDestroyed);
        _rig.Host.StepUntil(() => _rig.Host.Engine.Time.Time >= hitAt + 5.05f);
        Assert.True(target.IsDestroyed);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        // The first target is no longer found, so index 0 is now its neighbour, which must be
        // unharmed.
        Assert.False(_rig.Targets()[0].IsDestroyed);
    }

    [Fact]
    public void Any_other_body_passes_through_and_leaves_the_target_ready_for_a_rear_tyre()
    {
        LoadShapes(2);
        var target = _rig.Targets()[0];
        _rig.Hit(target, "Chassis");
        // Differs from a breaking name only in the case of its first letter, so the match must be
        // case-sensitive.
        _rig.Hit(target, "wheelRR");
        Assert.True(target.IsReady);
        Assert.False(target.PiecesReleased);
        Assert.Empty(_rig.Spoken);
        Assert.Equal("0", _rig.Counter.Text);

        _rig.Hit(target, "WheelRR");
        Assert.False(target.IsReady);
        Assert.Equal("1", _rig.Counter.Text);
    }

    [Fact]
    public void Two_rear_tyres_in_a_row_break_and_report_once()
    {
        LoadShapes(2);
        var target = _rig.Targets()[0];
        var left = _rig.Probe("WheelRL", target.Transform.Position + new Vector3(-0.5f, 0.5f, 0f), Vector3.Zero);
        // Both boxes lie inside the 2 m wide volume from the start, yet clear of each other, so
        // the second contact meets a target that is already broken.
        var right = _rig.Probe("WheelRR", target.Transform.Position + new Vector3(0.5f, 0.5f, 0f), Vector3.Zero);
        _rig.Host.Step(3);
        Assert.Equal("1", _rig.Counter.Text);
        Assert.Equal(new[] { "Triangle" }, _rig.Spoken);
    }

    [Fact]
    public void A_target_that_never_breaks_keeps_its_objective_open()
    {
        LoadShapes(1, stateOfBreak: 2);
        var target = _rig.Targets()[0];
        _rig.Hit(target, "BL");
        Assert.True(target.IsReady);
        Assert.Empty(_rig.Spoken);
        Assert.False(_rig.Chapter.Won);
        // Longer than the two seconds a win needs to be confirmed, so a win started by the hit
        // would show by now.
        _rig.Host.RunFor(3f);
        Assert.False(_rig.WinScreen.ActiveSelf);
    }

    /// <summary>
    /// The push is a whole number from the lower bound up to, but not including, the upper one, and
    /// equal bounds give that number itself. So 10 and 20 allow 10 to 19, 15 and 15 give 15, and
    /// 300 and 301 give 300.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 20)]
    [InlineData(0, 15, 15)]
    [InlineData(1, 10, 20)]
    [InlineData(1, 300, 301)]
    public void Each_piece_is_pushed_once_forward_and_up_within_the_force_bounds(int stateOfBreak, int minForce, int maxForce)
    {
        LoadShapes(1, stateOfBreak, minForce, maxForce, pieces: 24);
        var target = _rig.Targets()[0];
        if (stateOfBreak == 0)
        {
            target.ActivatePieces();
        }
        else
        {
            target.SideActivatePieces();
        }
        // A second release (either kind) is refused: the pieces go once.
        target.ActivatePieces();
        target.SideActivatePieces();
        // One frame only, so the velocity holds a single step of the push. Gravity adds to Y
        // alone, which is why the checks read X and Z.
        _rig.Host.Engine.Frame(0.02f);

        var sideways = new HashSet<float>();
        foreach (var piece in target.Pieces)
        {
            var v = piece.Velocity;
            // A push in the acceleration mode over one 0.02 s step: the forward speed is the magnitude × 0.02.
            float magnitude = v.Z / 0.02f;
            Assert.InRange(magnitude, minForce - 0.01f, Math.Max(minForce, maxForce - 1) + 0.01f);
            Assert.Equal(MathF.Round(magnitude), magnitude, 2);
            // Sideways speed as a share of forward speed, snapped to the nearest half to hide
            // float error: -0.49 doubles to -0.98, rounds to -1 and gives -0.5.
            sideways.Add(MathF.Round(v.X / v.Z * 2f) / 2f);
        }
        if (stateOfBreak == 1)
        {
            Assert.Equal(new[] { 0f }, sideways);
        }
        else
        {
            Assert.Subset(new HashSet<float> { -1f, -0.5f, 0.5f, 1f }, sideways);
            Assert.True(sideways.Count >= 3, "24 pieces should take at least three of the four directions");
        }
        if (minForce == maxForce)
        {
            Assert.All(target.Pieces, p => Assert.Equal(minForce * 0.02f, p.Velocity.Z, 3));
        }
    }

    [Fact]
    public void A_break_sends_a_candy_and_one_break_in_five_or_so_cheers()
    {
        LoadShapes(40);
        var scene = _rig.Host.Scene;
        var candy = scene.CreateObject("Candy");
        candy.SetActive(false);
        var rewards = scene.CreateObject("Rewards").AddComponent<CandyRewardManagerScript>();
        rewards.candyObject = candy.Transform;
        rewards.SpawnPoint = scene.CreateObject("From").Transform;
        rewards.GoalPoint = scene.CreateObject("To").Transform;
        var cheer = scene.CreateObject("Cheer").AddComponent<GameChearUpManagerScript>();
        var picture = scene.CreateObject("Picture", cheer.Transform);
        picture.SetActive(false);
        cheer.TextImages = new[] { picture.Transform };
        cheer.TextImagesString = new[] { "Yay" };
        foreach (var target in _rig.Targets())
        {
            _rig.Hit(target);
        }
        _rig.Host.RunFor(1f);
        Assert.Same(rewards, CandyRewardManagerScript._instance);
        Assert.NotNull(rewards.GA);
        int cheers = _rig.Spoken.Count(t => t == "Yay");
        // At one in five, 40 breaks give about 8 cheers. The draw is random, so the range is wide,
        // but it still rules out a cheer at every break.
        Assert.InRange(cheers, 2, 18);
        Assert.Equal(40, _rig.Spoken.Count(t => t == "Triangle"));
    }

    [Fact]
    public void The_debugging_aid_logs_what_a_car_part_touches()
    {
        LoadShapes(1);
        var target = _rig.Targets()[0];
        var probe = _rig.Probe("BL", target.Transform.Position + new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        // Goes on the child that carries the collider and the part's name, not on the probe's
        // root.
        probe.Transform.Find("BL")!.SceneObject.AddComponent<WheelAssetDetectionScript>();
        _rig.Host.Step(2);
        Assert.Contains(_rig.Host.Log.Entries, l => l.Message == "Trigger Triangle (NAME)");
    }
}
