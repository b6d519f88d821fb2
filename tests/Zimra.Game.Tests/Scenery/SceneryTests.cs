/*
 * Covers three pieces of scenery: the web link with its grown-ups' gate, the flicker wave shapes,
 * and the limits of the orbit camera. The link tests build their scene through Link, which swaps
 * the real opener for one that only records, so no browser starts. They then move time on with
 * fixed 0.02 s steps, because the link's answer to a press depends on how long ago the previous
 * one came.
 */
using System.Numerics;
using Zimra.Game.GrownUps;
using Zimra.Game.Scenery;
using Zimra.Platform.Core;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.Scenery;

public sealed class SceneryTests
{
    /// <summary>
    /// Reports success for every address and keeps them in order, so a test can tell both whether
    /// and how often the link opened something.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public bool Open(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Builds a scene with one link and, unless gate is false, a ParentalGate. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (TestHost Host, TextLink Link, RecordingOpener Opener) Link(string url, bool gate = true)
    {
        var host = new TestHost();
        var opener = new RecordingOpener();
        TextLink link = null!;
        host.Load(s =>
        {
            if (gate)
            {
                s.CreateObject("Gate").AddComponent<ParentalGate>();
            }
            var obj = new SceneObject("Link");
            var label = obj.AddComponent<TextLabel>();
            label.Text = "our web page";
            link = obj.AddComponent<TextLink>();
            link.url = url;
            link.label = label;
            link.opener = opener;
            s.Add(obj);
        });
        // One frame runs before the link is handed over, so the first press meets a scene that has
        // already been stepped.
        host.Step(1, 0.02f);
        return (host, link, opener);
    }

    // A grown-up answers the scene's gate with its number key.
    private static void PassTheGate(TestHost host)
    {
        var gate = host.Scene.FindObjectOfType<ParentalGate>()!;
        Assert.True(gate.IsAsking);
        // Relies on the digit keys following one another in the enum: a Wanted of 3 gives Alpha3.
        host.Input.Hold(Zimra.Platform.Input.Key.Alpha0 + gate.Wanted);
        // The key stays down for 160 x 0.02 = 3.2 s, since the gate is checked only after a long
        // hold. It is released afterwards so that it cannot count as input later in the test.
        host.Step(160, 0.02f);
        host.Input.ReleaseAll();
        host.Step(1, 0.02f);
        Assert.True(gate.IsOpen);
    }

    [Fact]
    public void A_link_asks_the_grown_ups_gate_first_and_without_a_gate_opens_nothing()
    {
        var (host, link, opener) = Link("https://example.org/toys", gate: false);
        using (host)
        {
            link.Press();
            host.Step(50, 0.02f);
            // A second press a full second later would confirm the link if the gate were optional,
            // so the empty list shows that a missing gate blocks it altogether.
            link.Press();
            Assert.Empty(opener.Opened);
            Assert.True(host.Log.Contains(LogLevel.Warning, "no grown-ups' gate"));
        }
    }

    [Fact]
    public void A_link_opens_only_on_a_deliberate_second_press_within_the_confirmation_time()
    {
        var (host, link, opener) = Link("https://example.org/toys");
        using (host)
        {
            // The first press asks the gate; passed, the link asks for its own second press.
            link.Press();
            // The label still has its own text here: the link's question may appear only once the
            // gate is passed.
            Assert.Equal("our web page", link.label!.Text);
            PassTheGate(host);
            Assert.Empty(opener.Opened);
            Assert.Equal(link.confirmText, link.label!.Text);

            // Five steps are only 0.1 s after the question appeared, and the 50 steps further down
            // add another second. The link must ignore the early press yet still accept the later
            // one.
            host.Step(5, 0.02f);
            link.Press(); // a double tap: too quick to count
            Assert.Empty(opener.Opened);

            host.Step(50, 0.02f);
            link.Press();
            Assert.Equal(new[] { new Uri("https://example.org/toys") }, opener.Opened);
            Assert.Equal("our web page", link.label.Text);

            // Unanswered, the question goes away and the next press asks again.
            link.Press();
            // 300 steps are 6 s, longer than the question stays up. The press after that counts as
            // a first one again, so the list still holds a single address.
            host.Step(300, 0.02f);
            Assert.Equal("our web page", link.label.Text);
            link.Press();
            Assert.Single(opener.Opened);
        }
    }

    /// <summary>
    /// The scene has a gate, so the refusal must come from the address itself. The rows cover a
    /// local file, a script, something shaped like a command-line option, and a host name without a
    /// scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.org")]
    public void Anything_but_a_web_address_is_refused(string url)
    {
        var (host, link, opener) = Link(url);
        using (host)
        {
            link.Press();
            host.Step(50, 0.02f);
            link.Press();
            Assert.Empty(opener.Opened);
            Assert.True(host.Log.Contains(LogLevel.Warning, "Link refused"));
        }
    }

    /// <summary>
    /// One period is 1 long. Sawtooth at 1.75 keeps the fraction 0.75 and gives 2 x 0.75 - 1 = 0.5,
    /// which also shows that later periods repeat the first; the inverted one at 0.25 gives 1 - 2 x
    /// 0.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(FlickerWave.Sine, 0.25f, 1f)]
    [InlineData(FlickerWave.Triangle, 0.5f, 1f)]
    [InlineData(FlickerWave.Triangle, 0f, -1f)]
    [InlineData(FlickerWave.Square, 0.75f, -1f)]
    [InlineData(FlickerWave.Sawtooth, 1.75f, 0.5f)]
    [InlineData(FlickerWave.InvertedSawtooth, 0.25f, 0.5f)]
    public void The_flicker_waves_run_from_minus_one_to_one(FlickerWave wave, float t, float expected)
    {
        Assert.Equal(expected, FlickeringLight.Sample(wave, t), 4);
    }

    [Fact]
    public void The_orbit_keeps_its_distance_and_vertical_angle_within_limits()
    {
        using var host = new TestHost();
        OrbitCamera orbit = null!;
        host.Load(s =>
        {
            var cam = new SceneObject("Camera");
            cam.AddComponent<Zimra.Platform.Rendering.Camera>();
            orbit = cam.AddComponent<OrbitCamera>();
            s.Add(cam);
        });
        host.Input.SetWindowSize(800, 600);
        host.Input.MoveMouse(400, 300);
        host.Input.HoldMouse(true, 1);
        // A frame with the button down and the mouse still comes before the drag, so the turn is
        // due to the move that follows. The moves are far larger than the window to be sure of
        // overshooting both limits.
        host.Step(1, 0.02f);
        host.Input.MoveMouse(400, 3000);
        host.Step(1, 0.02f);
        Assert.Equal(orbit.yMaxLimit, orbit.y);
        host.Input.MoveMouse(400, -9000);
        host.Step(1, 0.02f);
        Assert.Equal(orbit.yMinLimit, orbit.y);

        orbit.distance = 100f;
        host.Step(1, 0.02f);
        // No target was set, so the distance is measured from the world's origin; the 100 asked
        // for is cut back to maxDistance.
        Assert.Equal(orbit.maxDistance, Vector3.Distance(orbit.Transform.Position, Vector3.Zero), 3);
        // The camera looks at the target.
        Assert.True(Vector3.Dot(orbit.Transform.Forward, Vector3.Normalize(-orbit.Transform.Position)) > 0.999f);
    }
}
