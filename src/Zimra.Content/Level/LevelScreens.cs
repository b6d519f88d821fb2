using System.Numerics;
using Zimra.Content.Menus;
using Zimra.Content.Ui;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Level;

/// <summary>
/// The win, fail and pause screens: pop-ups over the whole screen with big pictures and big icon
/// buttons (a house for the menus, a turning arrow to try again, a play triangle to go on), so a
/// child who cannot read knows what each does. Each starts hidden; the chapter flow shows them.
/// </summary>
public static class LevelScreens
{
    /// <summary>The screens and their buttons; the scene binds the buttons to the chapter flow.</summary>
    public sealed record Parts(
        Canvas Canvas,
        SceneObject Win, Button WinMenu, Button WinRestart, Button WinNext, TextLabel WinCoins, TextLabel WinTime, TextLabel WinCoinTotal,
        SceneObject Fail, Button FailMenu, Button FailRestart,
        SceneObject Pause, Button PauseMenu, Button PauseRestart, Button PauseResume, Transform PauseCard);

    private static readonly Color Menu = Color.FromHex(0x2F7DE1);
    private static readonly Color Again = Color.FromHex(0xFF8A1E);
    private static readonly Color Go = Color.FromHex(0x3DBE5A);
    private static readonly Color PanelColour = Color.FromHex(0xFFFDF5);
    private static readonly Color Late = Color.FromHex(0xF2453D);

    /// <summary>Builds the three screens; <paramref name="timerText"/> is the level's countdown label that the win screen copies.</summary>
    public static Parts Build(Scene scene, TextLabel timerText)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("LevelScreens", sortOrder: 30);
        var root = canvas.Transform;

        // Win: a big star, +100 with a coin, the seconds that were left, and menu, again, next.
        var win = ui.PopUp(root, "LevelComplete", new Vector2(1160f, 820f), PanelColour, 60f);
        var wp = win.Panel.Transform;
        LevelIcons.Star(ui, wp, new Vector2(0f, -195f), 320f, LevelIcons.Gold);
        ui.Label(wp, "Plus", "+", 110f, UiPlace.Centre(new Vector2(-250f, 40f), new Vector2(90f, 130f)), UiTheme.Ink);
        var coins = ui.Label(wp, "CoinText", "100", 110f, UiPlace.Centre(new Vector2(-95f, 40f), new Vector2(230f, 130f)), UiTheme.Ink);
        LevelIcons.Coin(ui, wp, new Vector2(80f, 40f), 110f);
        var watch = LevelIcons.Stopwatch(ui, wp, "TimeLeft", new Vector2(250f, 40f), 110f, Again);
        var time = ui.Label(watch, "MenuText", "", 52f, UiPlace.Centre(new Vector2(0f, 3f), new Vector2(90f, 70f)), UiTheme.Ink);
        // The balance after the win, in the corner: a coin and the wallet's label.
        LevelIcons.Coin(ui, wp, new Vector2(300f, -320f), 70f);
        var total = ui.Label(wp, "CoinTotal", "", 56f, UiPlace.Centre(new Vector2(440f, -318f), new Vector2(190f, 80f)), UiTheme.Ink, TextAlignment.Left);
        var winMenu = MenuButton(ui, wp, new Vector2(-330f, 270f), 190f);
        var winRestart = RestartButton(ui, wp, new Vector2(-80f, 270f), 190f);
        var winNext = ui.RoundButton(wp, "Next", UiPlace.Centre(new Vector2(230f, 255f), new Vector2(250f)), Go, UiIcon.Play, new Vector2(120f, 130f), new Vector2(10f, 0f));
        Spoken.Label(winNext, "Next level");
        GoesOnFromKeys(winNext);
        Spoken.WhenShown(win.Root, "Well done! You won 100 coins");
        var summary = win.Root.AddComponent<winmenuScript>();
        summary.TimerText = timerText;
        summary.MenuText = time;
        summary.CoinText = coins;

        // Fail: a red stopwatch at zero, then menu and (biggest) try again.
        var fail = ui.PopUp(root, "LevelFail", new Vector2(1000f, 760f), PanelColour, 60f);
        var fp = fail.Panel.Transform;
        var clock = LevelIcons.Stopwatch(ui, fp, "TimeUp", new Vector2(0f, -150f), 330f, Late);
        LevelIcons.Hands(ui, clock, 330f, Late);
        var failMenu = MenuButton(ui, fp, new Vector2(-200f, 230f), 190f);
        var failRestart = RestartButton(ui, fp, new Vector2(130f, 215f), 250f, Go);
        GoesOnFromKeys(failRestart);
        Spoken.WhenShown(fail.Root, "Time is up! Let's try again");

        // Pause: two bars, then menu, again and (biggest) play on.
        var pause = ui.PopUp(root, "PauseMenu", new Vector2(1100f, 700f), PanelColour, 60f);
        var pp = pause.Panel.Transform;
        var bars = ui.Element(pp, "Paused", UiPlace.Centre(new Vector2(0f, -150f), new Vector2(220f)));
        ui.Shape(bars.Transform, "Disc", ImageShape.Ellipse, UiPlace.Centre(new Vector2(220f)), Menu);
        LevelIcons.PauseBars(ui, bars.Transform, 120f, Color.White);
        var pauseMenu = MenuButton(ui, pp, new Vector2(-320f, 190f), 190f);
        var pauseRestart = RestartButton(ui, pp, new Vector2(-70f, 190f), 190f);
        var pauseResume = ui.RoundButton(pp, "Resume", UiPlace.Centre(new Vector2(230f, 175f), new Vector2(250f)), Go, UiIcon.Play, new Vector2(120f, 130f), new Vector2(10f, 0f));
        Spoken.Label(pauseResume, "Play on");
        GoesOnFromKeys(pauseResume);
        Spoken.WhenShown(pause.Root, "Paused");

        return new Parts(canvas, win.Root, winMenu, winRestart, winNext, coins, time, total, fail.Root, failMenu, failRestart, pause.Root, pauseMenu, pauseRestart, pauseResume, pp);
    }

    // The biggest button takes the focus as its screen comes up, so Enter, Space or the gamepad's
    // south button goes on at once; quietly, since the screen says its own line then.
    private static void GoesOnFromKeys(Button button) => button.SceneObject.AddComponent<FocusWhenShown>().Quietly = true;

    private static Button MenuButton(UiBuilder ui, Transform parent, Vector2 at, float size)
    {
        var button = ui.Button(parent, "Menu", UiPlace.Centre(at, new Vector2(size)), Menu, ImageShape.Ellipse);
        LevelIcons.House(ui, button.Transform, size * 0.55f, Color.White, Menu);
        Spoken.Label(button, "Menu");
        return button;
    }

    private static Button RestartButton(UiBuilder ui, Transform parent, Vector2 at, float size, Color? colourOrNull = null)
    {
        var colour = colourOrNull ?? Again;
        var button = ui.Button(parent, "Restart", UiPlace.Centre(at, new Vector2(size)), colour, ImageShape.Ellipse);
        ui.Icon(button.Transform, UiIcon.TurnArrow, new Vector2(size * 0.5f), Color.White, colour);
        Spoken.Label(button, "Play again");
        return button;
    }
}
