using Zimra.Content;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Tests;

public class StartupSceneTests
{
    [Fact]
    public void Play_is_a_big_round_button_that_loads_the_menus_in_the_background()
    {
        using var host = new TestHost();
        SceneCatalog.RegisterAll(host.Engine.Scenes);
        // A stand-in for the menus, which need saves this test has no use for.
        bool menusBuilt = false;
        host.Engine.Scenes.Register(SceneCatalog.Menus, "menus", s => { menusBuilt = true; s.CreateObject("Menu"); });
        host.Engine.LoadScene(SceneCatalog.Startup);
        host.Step();
        var title = host.Scene.Find("Title")!.GetComponent<TextLabel>()!;
        Assert.Equal("Zimra Drive", title.Text);
        var play = host.Scene.Find("Play")!;
        var rect = play.GetComponent<RectTransform>()!.GetScreenRect(host.Engine.Input.WindowSize);
        Assert.True(rect.Width >= 300 && rect.Width == rect.Height);
        Assert.Equal(ImageShape.Ellipse, play.GetComponent<Image>()!.Shape);

        host.Input.MoveMouse(rect.Center.X, rect.Center.Y);
        host.Input.HoldMouse();
        host.Step();
        host.Input.HoldMouse(false);
        host.Step();
        // A stand-in this small is built within the click's frame; the real menus take several.
        Assert.True(host.StepUntil(() => host.Scene.BuildIndex == SceneCatalog.Menus, maxFrames: 60));
        Assert.True(host.Log.Contains(Zimra.Platform.Core.LogLevel.Info, "Play pressed: loading scene 1"));
        Assert.True(menusBuilt);
    }

    [Fact]
    public void Without_the_menus_the_play_button_is_greyed_out()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(SceneCatalog.Startup, "startup", Zimra.Content.Scenes.StartupScene.Build);
        host.Engine.LoadScene(SceneCatalog.Startup);
        host.Step();
        Assert.False(host.Scene.Find("Play")!.GetComponent<Button>()!.IsInteractable);
    }
}
