/*
 * Builds a minimal scene with a level, a HUD and a party object, passes them to
 * TeacherScenery.AddToPlayScene and checks when the level is switched on and what the win sets
 * off. Each test calls Load first, which fills the scene fields; autoGo selects whether the
 * introduction ends by itself or waits for Go. The preference store and the published statics
 * outlive a single test, so the class runs in the "statics" collection and clears the statics
 * before and after each test.
 */
using System.Numerics;
using Zimra.Content.Teachers;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Content.Tests.Teachers;

/// <summary>The teachers' part of a play scene: the level waits for the go, the company cheers at the win.</summary>
[Collection("statics")]
public sealed class TeacherSceneryTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a host.
    /// </summary>
    private readonly TestHost _host = new();
    private SceneObject _play = null!;
    private SceneObject _hud = null!;
    private SceneObject _party = null!;
    private TeacherScenery.Parts _parts = null!;

    public TeacherSceneryTests()
    {
        ZimraGameConstants.UseStore(_host.Engine, PreferenceStore.OpenInMemory(_host.Engine.Log));
        PublishedStatics.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        PublishedStatics.Clear();
    }

    private void Load(bool autoGo)
    {
        _host.Load(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            var wallet = scene.CreateObject("Wallet");
            wallet.AddComponent<Zimra.Platform.Audio.AudioSource>().PlayOnAwake = false;
            wallet.AddComponent<CoinsManagerScript>();
            _play = scene.CreateObject("LevelPlay");
            _hud = scene.CreateObject("Hud");
            // As a child of the level, the party can only become active in the scene once the
            // level itself is on.
            _party = scene.CreateObject("PartyParticles", _play.Transform);
            // Off from the start, because switching it on is what signals the win.
            _party.SetActive(false);
            _parts = TeacherScenery.AddToPlayScene(scene, new Vector3(0f, 0f, -14f), 10f, [_play.Transform, _hud.Transform], [_party.Transform], autoGo);
        }, "play");
        _host.Step(1, Frame);
    }

    [Fact]
    public void The_level_stays_off_under_the_introduction_until_the_child_goes()
    {
        Load(autoGo: false);
        Assert.False(_play.ActiveSelf);
        Assert.False(_hud.ActiveSelf);
        var camera = _parts.Intro.Camera;
        Assert.True(camera.IsActiveAndEnabled && camera.Depth > 0f);
        // Well past the 2.7 s after which a self-driving run has started, so waiting alone must
        // not start the level.
        _host.RunFor(5f, Frame);
        Assert.False(_play.ActiveSelf);

        _parts.Intro.Go.Click();
        Assert.True(_play.ActiveSelf && _hud.ActiveSelf);
        Assert.False(camera.IsActiveAndEnabled);
        Assert.False(_parts.Intro.Canvas.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Go_takes_the_focus_when_it_shows_so_a_key_starts_the_level(Key key)
    {
        Load(autoGo: false);
        _host.RunFor(2.7f, Frame);
        Assert.Same(_parts.Intro.Go, _host.Engine.GetSystem<UiSystem>().Focused);
        _host.Input.Hold(key);
        // Two frames down and two up: the test passes whether the button reacts to the press or to
        // the release.
        _host.Step(2, Frame);
        _host.Input.Hold(key, false);
        _host.Step(2, Frame);
        Assert.True(_play.ActiveSelf);
    }

    [Fact]
    public void A_run_that_drives_itself_goes_as_soon_as_go_shows()
    {
        Load(autoGo: true);
        // Load has already run one frame, so the level must still be off at about 2.42 s and on at
        // about 2.72 s.
        _host.RunFor(2.4f, Frame);
        Assert.False(_play.ActiveSelf);
        _host.RunFor(0.3f, Frame);
        Assert.True(_play.ActiveSelf);
    }

    [Fact]
    public void The_win_sets_the_company_cheering_with_a_cheer_to_hear()
    {
        Load(autoGo: true);
        _host.RunFor(3f, Frame);
        var mixer = _host.Engine.GetSystem<Zimra.Platform.Audio.AudioMixer>();
        // Counted beforehand, as other sounds may already be playing.
        int voices = mixer.ActiveVoiceCount;
        _party.SetActive(true);
        // No frame runs in between, so the cheer has to start during the activation itself.
        Assert.Equal(voices + 1, mixer.ActiveVoiceCount);
        Assert.All(_parts.Company.Crowd, a => Assert.True(a.GetBool("cheeron")));
        Assert.True(_parts.Company.Teachers[0].GetBool("cheeron"));
    }
}
