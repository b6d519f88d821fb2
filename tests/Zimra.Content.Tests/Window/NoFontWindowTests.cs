namespace Zimra.Content.Tests.Window;

/// <summary>A machine without the game's font: one warning, and the screens still draw their words in raylib's own font.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class NoFontWindowTests
{
    [Fact]
    public void Without_the_font_the_menus_say_so_once_and_still_draw()
    {
        var env = new Dictionary<string, string> { ["ZIMRA_UI_FONT"] = "/nonexistent/NoSuchFont.ttf" };
        var run = WindowRun.Run(["--scene", "menus"], 90, env: env);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        int warnings = run.Log.Split('\n').Count(l => l.Contains("UI font not found at /nonexistent/NoSuchFont.ttf", StringComparison.Ordinal));
        Assert.Equal(1, warnings);
        Assert.NotNull(run.Screenshot);
        Assert.True(run.Screenshot!.DistinctColors() > 50);
    }
}
