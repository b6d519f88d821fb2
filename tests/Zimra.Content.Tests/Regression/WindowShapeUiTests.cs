using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Regression;

/// <summary>
/// The start screen and the driving controls at any window shape: anchored to the window's edges,
/// as big against the shorter side as in a 16:9 window, inside the window and clear of each other.
/// </summary>
[Collection("statics")]
public class WindowShapeUiTests
{
    public static TheoryData<int, int> Sizes => new() { { 400, 700 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 } };

    private static readonly string[] _controls = ["SteerLeft", "SteerRight", "Gas", "Brake", "Flip", "Repair", "Dashboard", "NitroGauge", "Score", "Informer"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_driving_controls_reach_the_window_edges_stay_big_and_do_not_overlap(int w, int h)
    {
        using var host = Host(PlaygroundScene.Build);
        var window = new Vector2(w, h);
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(window, items);
        var rects = _controls.ToDictionary(n => n, n => items.First(i => i.Graphic.Name == n).ScreenRect);
        float shorter = MathF.Min(w, h);

        foreach (var (name, r) in rects)
        {
            Assert.True(r.Left >= -0.5f && r.Top >= -0.5f && r.Right <= w + 0.5f && r.Bottom <= h + 0.5f, $"{name} {r} leaves the {w}x{h} window");
        }
        for (int a = 0; a < _controls.Length; a++)
        {
            for (int b = a + 1; b < _controls.Length; b++)
            {
                Assert.False(Overlap(rects[_controls[a]], rects[_controls[b]]), $"{_controls[a]} and {_controls[b]} overlap at {w}x{h}");
            }
        }
        // The gas pedal is 300 of 1080 units high in a 16:9 window; it keeps at least that share of
        // the shorter side and sits at the bottom-right corner of the window, not of a band.
        var gas = rects["Gas"];
        Assert.True(gas.Height >= 0.25f * shorter, $"gas pedal {gas.Height} px high in {w}x{h}");
        Assert.True(h - gas.Bottom <= 0.1f * shorter && w - gas.Right <= 0.1f * shorter, $"gas pedal {gas} is not in the corner of {w}x{h}");
        var steer = rects["SteerLeft"];
        Assert.True(steer.Left <= 0.1f * shorter && h - steer.Bottom <= 0.1f * shorter, $"left arrow {steer} is not in the corner of {w}x{h}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_start_screen_fills_the_window_with_two_big_answer_buttons(int w, int h)
    {
        // As scene 0 of a first launch, where the question shows.
        using var host = Host(_ => { });
        host.Engine.Scenes.Register(0, "startup", StartupScene.Build);
        host.Engine.LoadScene(0);
        host.Step(2);
        var window = new Vector2(w, h);
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(window, items);
        var background = items.First(i => i.Graphic.Name == "Background").ScreenRect;
        Assert.Equal(new UiRect(0, 0, w, h), background);
        foreach (var name in new[] { "Yes", "No" })
        {
            var button = items.First(i => i.Graphic.Name == name).ScreenRect;
            Assert.True(button.Width >= 0.25f * MathF.Min(w, h), $"{name} is {button.Width} px wide in {w}x{h}");
            Assert.True(button.Left >= 0 && button.Right <= w && button.Top >= 0 && button.Bottom <= h);
        }
    }

    private static TestHost Host(Action<Scene> build)
    {
        var host = new TestHost();
        ZimraGameConstants.UseStore(host.Engine, PreferenceStore.OpenInMemory(host.Engine.Log));
        CarManagerScript.instance = null;
        host.Load(build, "ui");
        host.Step(2);
        return host;
    }

    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
