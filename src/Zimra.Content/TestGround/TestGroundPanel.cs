using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Game.Drivers;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.TestGround;

/// <summary>
/// The test ground's panel: the ten show buttons down the left edge, and down the right edge the
/// handling drop-down, the six option toggles and the reset button. Both columns sit between the
/// driving HUD's top row (round buttons, stunt labels) and its bottom row (arrows, dashboard, pedals).
/// </summary>
public static class TestGroundPanel
{
    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(Canvas Canvas, IReadOnlyList<Button> ShowButtons, Dropdown Handling, debug Toggles, Button Reset);

    /// <summary>The show buttons' labels, in the order of the buttons.</summary>
    public static readonly string[] ShowLabels = { "Compact", "Muscle", "Coupe", "Sport", "Super", "Pickup", "SuperDX", "Concept", "APC", "BigRig" };

    private const float RowHeight = 52f;
    private const float RowStep = 58f;
    private const float Top = 215f;

    // Wide enough for "Traction control" at full size beside its box.
    private const float OptionsWidth = 330f;
    private const float OptionWidth = OptionsWidth - 24f;

    private static readonly Color Backing = Color.FromHex(0xFFFFFF, 0.8f);

    /// <summary>Builds the panel on a canvas of its own and binds it to <paramref name="spawner"/>.</summary>
    public static Parts Build(Scene scene, VehicleSpawner spawner)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("TestGroundCanvas", sortOrder: 20);
        var root = canvas.Transform;

        Action[] shows =
        {
            spawner.SpawnCompact, spawner.SpawnMuscle, spawner.SpawnCoupe, spawner.SpawnSport, spawner.SpawnSuper,
            spawner.SpawnTruck, spawner.SpawnSuperDX, spawner.SpawnConcept, spawner.SpawnAPC, spawner.SpawnBigRig,
        };
        var left = ui.Panel(root, "ShowPanel", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(16f, Top - 12f), new Vector2(230f, RowStep * shows.Length + 18f)), Backing, 20f);
        var buttons = new List<Button>();
        for (int i = 0; i < shows.Length; i++)
        {
            var (button, _) = ui.TextButton(left.Transform, "Show" + ShowLabels[i], UiPlace.Pin(UiAnchor.TopLeft, new Vector2(12f, 12f + i * RowStep), new Vector2(206f, RowHeight)), UiTheme.Accent, 14f, ShowLabels[i], 30f, Color.White);
            button.OnClick.Add(shows[i]);
            buttons.Add(button);
        }

        var right = ui.Panel(root, "OptionsPanel", UiPlace.Pin(UiAnchor.TopRight, new Vector2(-16f, Top - 12f), new Vector2(OptionsWidth, RowStep * 8f + 18f)), Backing, 20f);
        var handling = ui.Dropdown(right.Transform, "Handling", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(12f, 12f), new Vector2(OptionWidth, RowHeight)), new[] { "Normal", "Drift", "Grip" }, 30f, 30f);
        Spoken.Label(handling, "Handling");
        handling.OnValueChanged.Add(spawner.ChangeVehicleBehaviour);

        var toggles = spawner.DebugOptions;
        toggles.TC = Toggle(ui, right.Transform, 1, "Traction control", false);
        toggles.droneCars = Toggle(ui, right.Transform, 2, "Drone cars", true);
        toggles.angryDrones = Toggle(ui, right.Transform, 3, "Angry drones", false);
        toggles.manual = Toggle(ui, right.Transform, 4, "Manual gears", false);
        toggles.stuntMode = Toggle(ui, right.Transform, 5, "Stunt assist", false);
        toggles.driftAssist = Toggle(ui, right.Transform, 6, "Drift assist", true);

        var (reset, _) = ui.TextButton(right.Transform, "Reset", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(12f, 12f + 7 * RowStep), new Vector2(OptionWidth, RowHeight)), UiTheme.Orange, 14f, "Reset", 30f, Color.White);
        reset.OnClick.Add(spawner.ResetLevel);
        return new Parts(canvas, buttons, handling, toggles, reset);
    }

    private static Toggle Toggle(UiBuilder ui, Transform parent, int row, string text, bool on)
    {
        var toggle = ui.Toggle(parent, text, UiPlace.Pin(UiAnchor.TopLeft, new Vector2(12f, 12f + row * RowStep), new Vector2(OptionWidth, RowHeight)), text, 28f);
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }
}
