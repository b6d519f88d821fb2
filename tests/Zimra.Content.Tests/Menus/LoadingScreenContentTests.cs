/*
 * Loads the loading demo scene in a test host, inspects the screen's draw list, then steps frame
 * by frame until the playground scene has taken its place, sampling the bar's fill on the way.
 */
using System.Numerics;
using Zimra.Content.Demos;
using Zimra.Game.Menus;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Menus;

[Collection("statics")]
public class LoadingScreenContentTests
{
    [Fact]
    public void The_loading_screen_covers_the_window_and_brings_in_the_playground_while_its_bar_rises()
    {
        using var host = new TestHost();
        SceneCatalog.RegisterAll(host.Engine.Scenes);
        host.Engine.LoadScene(LoadingDemoScene.BuildIndex);
        var screen = host.Scene.FindObjectOfType<LoadingScreenAsyncScript>()!;
        Assert.Equal(SceneCatalog.Playground, screen.SceneIndex);
        var fill = screen.fillImage!;
        Assert.Equal(ImageFillMethod.Horizontal, fill.FillMethod);

        host.Step(6, 1f / 60f);
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(1920, 1080), items);
        Assert.Equal(new UiRect(0, 0, 1920, 1080), items[0].ScreenRect);
        Assert.DoesNotContain(items, i => i.Graphic is TextLabel);
        Assert.Contains(items, i => i.Rotation != 0f);     // the sun's rays turn

        var fills = new List<float>();
        // Each pass samples the fill before it steps, so the last sample comes from the final
        // frame before the swap. 600 samples, ten seconds at 60 frames a second, bound the wait if
        // the scene never changes.
        while (host.Scene.BuildIndex != SceneCatalog.Playground && fills.Count < 600)
        {
            fills.Add(fill.FillAmount);
            host.Step(1, 1f / 60f);
        }
        Assert.Equal(SceneCatalog.Playground, host.Scene.BuildIndex);
        // Equal to its own sorted copy means the bar never fell; staying level for some frames is
        // allowed.
        Assert.Equal(fills.Order(), fills);
        Assert.True(fills[^1] > 0.5f);
        Assert.True(screen.IsDestroyed);
    }
}
