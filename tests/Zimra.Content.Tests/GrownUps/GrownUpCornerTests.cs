using Zimra.Content.GrownUps;
using Zimra.Content.Scenes;
using Zimra.Content.Tests.Menus;
using Zimra.Game.Menus;
using Zimra.Game.Scenery;
using Zimra.Platform.Audio;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.GrownUps;

/// <summary>
/// The grown-up's corner in the real menus, worked with the pointer as a parent would: every
/// change is saved (read back from the file after closing it), the volumes reach the mixer at
/// once, a reset needs its second confirmation, and the links open only behind the gate.
/// </summary>
[Collection("statics")]
public sealed class GrownUpCornerTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public bool Open(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }

    // Presses the pointer at a fraction of a slider's track and lets go there.
    private static void Drag(MenuSession s, Slider slider, float fraction)
    {
        var canvas = slider.SceneObject.GetComponentInParent<Canvas>()!;
        var rect = slider.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var scale = canvas.ScaleFor(s.Host.Input.State.WindowSize);
        var start = scale.ToScreen(rect.Center);
        var end = scale.ToScreen(new System.Numerics.Vector2(rect.X + (rect.Width * fraction), rect.Center.Y));
        s.Host.Input.MoveMouse(start.X, start.Y);
        s.Host.Input.HoldMouse();
        s.Host.Step(2, MenuSession.FrameTime);
        s.Host.Input.MoveMouse(end.X, end.Y);
        s.Host.Step(2, MenuSession.FrameTime);
        s.Host.Input.HoldMouse(false);
        s.Host.Step(2, MenuSession.FrameTime);
    }

    [Fact]
    public void Every_change_in_the_corner_is_saved_and_the_volumes_are_heard_at_once()
    {
        using var s = GrownUpsSession.AtTheMenus();
        var corner = s.OpenCorner();
        var mixer = s.Host.Engine.GetSystem<AudioMixer>();
        Assert.Same(corner.CloseButton, s.Ui.Focused);

        // Keys reach the controls: Tab to the sound slider, an arrow turns it down and saves at once.
        for (int i = 0; i < 20 && s.Ui.Focused != corner.SoundSlider; i++)
        {
            s.Tap(Platform.Input.Key.Tab);
        }
        Assert.Same(corner.SoundSlider, s.Ui.Focused);
        s.Tap(Platform.Input.Key.LeftArrow);
        Assert.True(s.Store.GetInt("ZimraSoundVolume") < 100);

        Drag(s, corner.SoundSlider!, 0.25f);
        Assert.InRange(mixer.SoundVolume, 0.2f, 0.3f);
        Drag(s, corner.VoiceSlider!, 0.6f);
        Assert.InRange(mixer.VoiceVolume, 0.55f, 0.65f);
        s.Click(corner.DrivingButtons[2]);
        s.Click(corner.TimerButtons[2]);
        s.Press(corner.ConsentToggle!);
        s.Press(corner.HouseAdsToggle!);
        Assert.True(corner.DrivingMarks[2].ActiveSelf);
        Assert.False(corner.DrivingMarks[0].ActiveSelf);
        Assert.True(corner.TimerMarks[2].ActiveSelf);
        Assert.False(MediationSettings.userConsent);

        int sound = s.Store.GetInt("ZimraSoundVolume");
        int voice = s.Store.GetInt("ZimraVoiceVolume");
        Assert.InRange(sound, 20, 30);
        Assert.InRange(voice, 55, 65);

        // Opened again, the corner shows what was saved.
        s.Click("Close");
        s.OpenCorner();
        Assert.Equal(sound, (int)corner.SoundSlider!.Value);
        Assert.False(corner.ConsentToggle!.IsOn);
        Assert.False(corner.HouseAdsToggle!.IsOn);
        Assert.True(corner.DrivingMarks[2].ActiveSelf);

        var store = s.Reopen();
        Assert.Equal(sound, store.GetInt("ZimraSoundVolume"));
        Assert.Equal(voice, store.GetInt("ZimraVoiceVolume"));
        Assert.Equal(2, store.GetInt("ZimraDrivingLevel"));
        Assert.Equal(20, store.GetInt("ZimraSessionMinutes"));
        Assert.NotEqual("", store.GetString("ZimraSessionStart"));
        Assert.Equal(0, store.GetInt("userConsent")); // "Yes" at the start, now taken back
        Assert.Equal(0, store.GetInt("ZimraHouseAds"));
    }

    [Fact]
    public void A_reset_takes_a_second_confirmation_and_keeps_the_grown_ups_settings()
    {
        using var s = GrownUpsSession.AtTheMenus();
        s.Store.SetInt("ZimraCandyStorage", 900);
        s.Store.SetInt("ZimraChapterShop", 3);
        s.Store.SetInt("ZimraLevelCH2", 4);
        s.Store.SetString("Bird3State", "1");
        s.Store.SetInt("ZimraDrivingLevel", 1);
        s.OpenCorner();

        s.Click("Reset");
        Assert.True(s.Shown("ResetConfirm"));
        s.Click("ResetNo");
        Assert.False(s.Shown("ResetConfirm"));
        Assert.Equal(900, s.Store.GetInt("ZimraCandyStorage"));

        s.Click("Reset");
        s.Click("ResetYes");
        // The menus start again from the saves: a new player's welcome, the screens standing aside.
        s.WaitForScene(MenuScene.BuildIndex);
        Assert.False(s.Corner().IsShown);
        Assert.False(s.Shown("TeacherMenu"));
        Assert.True(s.Host.Log.Contains(Zimra.Platform.Core.LogLevel.Info, "Progress reset by a grown-up"));

        var store = s.Reopen();
        Assert.InRange(store.GetInt("ZimraCandyStorage"), 0, 1); // the welcome's coin may have come
        Assert.Equal(0, store.GetInt("ZimraChapterShop"));
        Assert.Equal(0, store.GetInt("ZimraLevelCH2"));
        Assert.Equal("", store.GetString("Bird3State"));
        Assert.Equal(1, store.GetInt("FirstTimeCandy")); // cleared, and set again by the welcome
        Assert.Equal(1, store.GetInt("ZimraDrivingLevel"));
        Assert.Equal(1, store.GetInt("TermsShown"));
        Assert.Equal(1, store.GetInt("userConsent"));
    }

    [Fact]
    public void The_links_out_of_the_game_open_only_while_the_gate_is_open()
    {
        using var s = GrownUpsSession.AtTheMenus();
        var opener = new RecordingOpener();
        var links = s.Scene.FindObjectsOfType<TextLink>(includeInactive: true).ToList();
        Assert.Equal(CornerScreen.Links.Length, links.Count);
        foreach (var l in links)
        {
            l.opener = opener;
        }

        // Pressed while the gate is shut (as a stray press could), a link only asks the question.
        links[0].Press();
        s.Host.Step(60, MenuSession.FrameTime);
        links[0].Press();
        Assert.Empty(opener.Opened);
        Assert.True(s.Gate().IsAsking);
        s.Tap(Platform.Input.Key.Escape);

        s.OpenCorner();
        var button = links[1].SceneObject.GetComponent<Button>()!;
        s.Click(button);
        Assert.Empty(opener.Opened); // the link's own "press again"
        s.Host.Step(60, MenuSession.FrameTime);
        s.Click(button);
        Assert.Equal(new[] { new Uri(CornerScreen.Links[1].Url) }, opener.Opened);
    }
}
