using Zimra.Content;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Tests;

public class StartupSceneTests
{
    [Fact]
    public void Play_is_a_big_round_button_that_loads_the_playground_in_the_background()
    {
        using var host = new TestHost();
        SceneCatalog.RegisterAll(host.Engine.Scenes);
        bool playgroundBuilt = false;
        if (!host.Engine.Scenes.Contains(SceneCatalog.Playground))
        {
            host.Engine.Scenes.Register(SceneCatalog.Playground, "playground", s => { playgroundBuilt = true; s.CreateObject("Ground"); });
        }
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
        var load = host.Engine.BackgroundLoad;
        Assert.NotNull(load);
        Assert.True(load!.Progress is > 0f and <= 0.9f);
        Assert.True(host.StepUntil(() => load.IsDone, maxFrames: 60));
        Assert.Equal(SceneCatalog.Playground, host.Scene.BuildIndex);
        Assert.True(playgroundBuilt || host.Scene.RootObjects.Count > 0);
    }

    [Fact]
    public void Without_a_playground_the_play_button_is_greyed_out()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(SceneCatalog.Startup, "startup", Zimra.Content.Scenes.StartupScene.Build);
        host.Engine.LoadScene(SceneCatalog.Startup);
        host.Step();
        Assert.False(host.Scene.Find("Play")!.GetComponent<Button>()!.IsInteractable);
    }
}
