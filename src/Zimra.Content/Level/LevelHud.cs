using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Level;

/// <summary>
/// The level's heads-up display in the top-left corner, clear of the stunt score (top centre) and
/// the flip and repair buttons (top right): the pause button, the countdown on a stopwatch and the
/// pick-up counter on a star.
/// </summary>
public static class LevelHud
{
    /// <summary>What the display holds.</summary>
    public sealed record Parts(Canvas Canvas, Button Pause, TextLabel Timer, TextLabel Counter);

    private static readonly Color PauseBlue = Color.FromHex(0x2F7DE1);
    private static readonly Color TimerRing = Color.FromHex(0xFF8A1E);

    /// <summary>Builds the display on a canvas of its own, over the driving controls.</summary>
    public static Parts Build(Scene scene)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("LevelHud", sortOrder: 12, navigation: false);
        var root = canvas.Transform;

        var pause = ui.Button(root, "Pause", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(110f, 110f), new Vector2(150f, 150f)), PauseBlue, ImageShape.Ellipse);
        LevelIcons.PauseBars(ui, pause.Transform, 80f, Color.White);
        Spoken.DrivingLabel(pause, "Pause");

        var watch = LevelIcons.Stopwatch(ui, root, "Countdown", Vector2.Zero, 190f, TimerRing);
        watch.SceneObject.GetComponent<RectTransform>()!.Set(UiAnchor.TopLeft, UiAnchor.TopLeft, UiAnchor.Centre, new Vector2(310f, 118f), new Vector2(190f));
        var timer = ui.Label(watch, "TimerText", "", 78f, UiPlace.Centre(new Vector2(0f, 4f), new Vector2(150f, 100f)), UiTheme.Ink);

        var counterHolder = ui.Element(root, "PickUps", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(540f, 116f), new Vector2(200f, 200f)));
        LevelIcons.Star(ui, counterHolder.Transform, Vector2.Zero, 200f, LevelIcons.Gold);
        var counter = ui.Label(counterHolder.Transform, "ObjectsPickedUp", "0", 70f, UiPlace.Centre(new Vector2(0f, 4f), new Vector2(140f, 90f)), UiTheme.Ink);
        return new Parts(canvas, pause, timer, counter);
    }
}
