/*
 * Checks when a panel speaks its text: half a second after being shown, once per showing, and not
 * at all if it is hidden sooner. The fixture supplies the scene, the clock and the list of what
 * was said, and the tests switch the panel on and off between runs of the clock.
 */
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Teacher;

[Collection("statics")]
public sealed class AnnouncerTests : IDisposable
{
    private readonly TeacherFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Shown_hidden_before_half_a_second_and_shown_again_it_speaks_once_half_a_second_after_the_second_showing()
    {
        SceneObject panel = null!;
        _fx.Load(scene =>
        {
            panel = scene.CreateObject("Panel");
            panel.AddComponent<onenableTextToSpeechScript>().LetterString = "Pick a car!";
        });
        _fx.Step();
        _fx.RunUntil(0.3f);
        panel.SetActive(false);
        // The panel was hidden at 0.3 s, so running on to 1 s passes the moment when the first
        // showing would have spoken.
        _fx.RunUntil(1.0f);
        Assert.Empty(_fx.Said);

        panel.SetActive(true);
        float shown = _fx.Now;
        _fx.RunUntil(3f);
        var (at, text) = Assert.Single(_fx.Said);
        Assert.Equal("Pick a car!", text);
        // The extra 0.04 s leaves room for the speech to fall on a frame just after the half
        // second.
        Assert.InRange(at - shown, 0.5f, 0.54f);
    }

    [Fact]
    public void Every_showing_speaks_again()
    {
        SceneObject panel = null!;
        _fx.Load(scene =>
        {
            panel = scene.CreateObject("Panel");
            panel.AddComponent<onenableTextToSpeechScript>().LetterString = "Well done!";
        });
        _fx.RunUntil(1f);
        panel.SetActive(false);
        // Hiding and showing with no frame in between must still count as a new showing.
        panel.SetActive(true);
        _fx.RunUntil(2f);
        Assert.Equal(new[] { "Well done!", "Well done!" }, _fx.Said.Select(s => s.Text));
    }
}
