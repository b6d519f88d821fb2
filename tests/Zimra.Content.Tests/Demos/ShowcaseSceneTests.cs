/*
 * Loads the showcase scene into a fresh TestHost for each test and checks it through the engine's
 * own systems. One test steps the scene, then looks for its features in the render world and in
 * the UI's draw list; the other clicks a button and reads the title and label back. The tests
 * share no state.
 */
using System.Numerics;
using Zimra.Content.Demos;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Demos;

public class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_puts_every_rendering_feature_and_ui_control_in_the_world()
    {
        using var host = new TestHost();
        host.Load(ShowcaseScene.Build, ShowcaseScene.Name);
        // Thirty frames of 1/60 s make half a second, in which the particle systems must together
        // pass 50 live particles.
        host.Step(30, 1f / 60f);
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.NotNull(world.ActiveCamera);
        Assert.NotNull(world.Sun);
        Assert.NotNull(world.ActiveVignette);
        Assert.Contains(world.Lights.AsSpan().ToArray(), l => l.Type == LightType.Point);
        Assert.Contains(world.Renderers.AsSpan().ToArray(), r => r.SharedMaterial!.Transparent);
        Assert.True(world.Particles.AsSpan().ToArray().Sum(p => p.ParticleCount) > 50);

        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(1920, 1080), items);
        foreach (var kind in new[] { typeof(Button), typeof(Slider), typeof(Toggle), typeof(Dropdown) })
        {
            // Exact type match, so a subclass would not count; a graphic without a Selectable
            // gives null and is passed over.
            Assert.Contains(items, i => i.Graphic.GetComponent<Selectable>()?.GetType() == kind);
        }
        Assert.Contains(items, i => i.Graphic.Name == "Coin Badge");
        // Half a pixel of slack absorbs float rounding at the right and bottom edges.
        Assert.All(items, i => Assert.True(i.ScreenRect.Right <= 1920.5f && i.ScreenRect.Bottom <= 1080.5f, i.Graphic.Name));
    }

    [Fact]
    public void Clicking_the_honk_button_counts_and_recolours_the_title()
    {
        using var host = new TestHost();
        host.Load(ShowcaseScene.Build, ShowcaseScene.Name);
        var title = host.Scene.Find("Title Bar")!.GetComponent<Image>()!;
        var before = title.Color;
        host.Engine.GetSystem<UiSystem>();
        host.Scene.Find("Honk Button")!.GetComponent<Button>()!.Click();
        Assert.NotEqual(before, title.Color);
        Assert.Contains(host.Scene.Find("Honk Button")!.GetComponentsInChildren<TextLabel>(), t => t.Text == "Honks: 1");
    }
}
