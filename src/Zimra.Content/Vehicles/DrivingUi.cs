using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Vehicles;

/// <summary>
/// The on-screen driving controls and the dashboard of a play scene: steering arrows (through
/// the virtual axis "HorizontalCar"), gas and brake pedals, flip and repair buttons, speed and
/// gear gauges, a boost bar and the nitro gauge with its button.
/// </summary>
public static class DrivingUi
{
    /// <summary>What <see cref="Build"/> made, for scenes and tests that reach into it.</summary>
    public sealed record Parts(MobileControls Touch, TouchSteeringAxis Steering, Canvas Canvas, NitrosUiHandler Nitro, Button NitroButton, DialNeedle RevNeedle);

    private static readonly Color Panel = Color.FromHex(0xFFFFFF, 0.78f);
    private static readonly Color Ink = Color.FromHex(0x24324A);
    private static readonly Color FlipColor = Color.FromHex(0xFFB020);
    private static readonly Color Steer = Color.FromHex(0x3FA9F5);
    private static readonly Color Highlight = Color.FromHex(0xFF7A1A);

    // Texts keep 4.5:1 against what is behind them: a deep orange on the white gear disc, a deep
    // magenta on the nitro button (faded while the gauge fills).
    private static readonly Color GearInk = Color.FromHex(0xB83A00);
    private static readonly Color NitroInk = Color.FromHex(0x5A0040);
    private static readonly Color Nitro = Color.FromHex(0xFF40C0);
    private const float PedalRound = 40f;

    /// <summary>Builds the controls under a new canvas; the touch controls drive the scene's player car.</summary>
    public static Parts Build(Scene scene)
    {
        var controls = scene.CreateObject("MobileControls");
        var touch = controls.AddComponent<MobileControls>();
        var steering = controls.AddComponent<TouchSteeringAxis>();
        steering.touch = touch;
        var input = controls.AddComponent<DriveInputSwitch>();
        input.touch = touch;

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("DrivingCanvas", sortOrder: 10, navigation: false);
        var root = canvas.Transform;
        var icon = new Vector2(90f, 90f);

        // Steering: two big arrows at the bottom left.
        var left = ui.RoundButton(root, "SteerLeft", UiPlace.CentreOn(UiAnchor.BottomLeft, new Vector2(170f, -170f), new Vector2(220f, 220f)), Steer, UiIcon.Left, icon);
        left.OnPointerDown.Add(() => steering.Steer(-1f));
        left.OnPointerUp.Add(() => steering.Steer(0f));
        Spoken.DrivingLabel(left, "Turn left");
        var right = ui.RoundButton(root, "SteerRight", UiPlace.CentreOn(UiAnchor.BottomLeft, new Vector2(420f, -170f), new Vector2(220f, 220f)), Steer, UiIcon.Right, icon);
        right.OnPointerDown.Add(() => steering.Steer(1f));
        right.OnPointerUp.Add(() => steering.Steer(0f));
        Spoken.DrivingLabel(right, "Turn right");

        // Pedals at the bottom right: green goes, red stops (and reverses when held).
        var gas = ui.IconButton(root, "Gas", UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-170f, -200f), new Vector2(200f, 300f)), Color.FromHex(0x4CD964), UiIcon.Up, icon, ImageShape.Rectangle, PedalRound);
        gas.OnPointerDown.Add(() => touch.SetThrottle(1f));
        gas.OnPointerUp.Add(() => touch.SetThrottle(0f));
        Spoken.DrivingLabel(gas, "Go");
        var brake = ui.IconButton(root, "Brake", UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-410f, -150f), new Vector2(200f, 200f)), Color.FromHex(0xFF4D4D), UiIcon.Down, icon, ImageShape.Rectangle, PedalRound);
        brake.OnPointerDown.Add(() => touch.SetThrottle(-1f));
        brake.OnPointerUp.Add(() => touch.SetThrottle(0f));
        Spoken.DrivingLabel(brake, "Stop");

        // Flip and repair at the top right: a round arrow turns the car over, a plus mends it.
        var flip = ui.RoundButton(root, "Flip", UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-110f, 110f), new Vector2(150f, 150f)), FlipColor, UiIcon.TurnArrow, new Vector2(96f, 96f));
        flip.OnClick.Add(touch.Recover);
        Spoken.DrivingLabel(flip, "Turn the car over");
        var repair = ui.RoundButton(root, "Repair", UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-290f, 110f), new Vector2(150f, 150f)), Color.FromHex(0xA070F0), UiIcon.Plus, new Vector2(86f, 86f));
        repair.OnPointerDown.Add(() => touch.Repair(true));
        repair.OnPointerUp.Add(() => touch.Repair(false));
        Spoken.DrivingLabel(repair, "Fix the car");

        // Dashboard at the bottom centre, between the steering arrows and the nitro gauge (the
        // stunt score has the top left): rev dial with its needle, speed, gear and boost reserve.
        // In a portrait window the bottom row has room for the arrows and pedals only: the dashboard
        // and the nitro gauge go up a row, above them.
        var dashShape = ui.Shape(root, "Dashboard", ImageShape.Rectangle, UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(-95f, -125f), new Vector2(560f, 190f)), Panel, 40f);
        UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(-95f, -420f), new Vector2(560f, 190f)).ApplyWhenNarrow(dashShape.RectTransform!);
        var classic = ui.Element(dashShape.Transform, "Classic", UiPlace.Fill());
        var dash = classic.Transform;
        var needle = RevDial(ui, dash, new Vector2(-185f, 0f), 160f);
        var speed = ui.Label(dash, "Label", "0", 80f, UiPlace.Centre(new Vector2(10f, -30f), new Vector2(190f, 100f)), Ink);
        speed.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.SpeedInMPH;
        ui.Label(dash, "Label", "mph", 28f, UiPlace.Centre(new Vector2(10f, 25f), new Vector2(190f, 36f)), Ink);
        var boostBar = ui.ProgressBar(dash, "BoostBar", UiPlace.Centre(new Vector2(10f, 62f), new Vector2(180f, 22f)), Color.FromHex(0x24324A, 0.35f), Steer);
        boostBar.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.BoostLeft;
        boostBar.GetComponent<ShowCarStats>()!.boostBar = boostBar;
        var gearDisc = ui.Shape(dash, "GearDisc", ImageShape.Ellipse, UiPlace.Centre(new Vector2(195f, 0f), new Vector2(130f, 130f)), Color.White);
        var gear = ui.Label(gearDisc.Transform, "Label", "N", 76f, UiPlace.Centre(new Vector2(130f, 130f)), GearInk);
        gear.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.Gear;
        // On the Easy level a big speed bar stands in for all of it (EasyDashboard switches).
        var easyDash = ui.Element(dashShape.Transform, "EasyDash", UiPlace.Fill());
        var speedBar = ui.ProgressBar(easyDash.Transform, "SpeedBar", UiPlace.Centre(new Vector2(470f, 110f)), Color.FromHex(0x24324A, 0.35f), Color.FromHex(0x2EB84C), 0f);
        easyDash.SetActive(false);

        // The nitro gauge: a round filling image and its button, usable once full.
        var nitroFace = ui.Panel(root, "NitroGauge", UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-650f, -130f), new Vector2(170f, 170f)), Color.FromHex(0x24324A, 0.5f));
        nitroFace.Shape = ImageShape.Ellipse;
        UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-170f, -470f), new Vector2(170f, 170f)).ApplyWhenNarrow(nitroFace.RectTransform!);
        var nitroObj = nitroFace.SceneObject;
        var fillImage = ui.FillShape(nitroObj.Transform, "NitroFill", ImageShape.Ellipse, UiPlace.Centre(new Vector2(170f, 170f)), Nitro, ImageFillMethod.Radial);
        var nitroButton = ui.Button(nitroObj.Transform, "NitroButton", UiPlace.Centre(new Vector2(130f, 130f)), Color.FromHex(0xFFFFFF), ImageShape.Ellipse);
        nitroButton.Interactable = false;
        Spoken.DrivingLabel(nitroButton, "Zoom");
        // While the gauge fills the button greys but stays solid, so its label stays readable.
        nitroButton.Colors = SelectableColors.Default with { Disabled = new Color(0.78f, 0.78f, 0.78f) };
        var nitroLabel = ui.Label(nitroButton.Transform, "Label", "N2O", 40f, UiPlace.Centre(new Vector2(150f, 150f)), NitroInk);
        var flame = ui.Shape(nitroButton.Transform, "Flame", ImageShape.Ellipse, UiPlace.Centre(new Vector2(64f, 96f)), Color.FromHex(0xB07A6A));
        flame.SceneObject.SetActive(false);
        var easyLook = dashShape.SceneObject.AddComponent<EasyDashboard>();
        easyLook.Classic = classic;
        easyLook.Easy = easyDash;
        easyLook.SpeedBar = speedBar;
        easyLook.NitroLabel = nitroLabel.SceneObject;
        easyLook.Flame = flame;
        var ready = ui.Label(nitroObj.Transform, "Label", "GO!", 44f, UiPlace.Centre(new Vector2(0f, -120f), new Vector2(200f, 60f)), Nitro);
        ready.SceneObject.SetActive(false);
        var nitro = nitroObj.AddComponent<NitrosUiHandler>();
        nitro.Boost = new[] { nitroButton };
        nitro.Filler = new[] { fillImage };
        nitro.ActivateObj = new[] { ready.Transform };
        nitroButton.OnClick.Add(nitro.StartDecreaseFiller);

        return new Parts(touch, steering, canvas, nitro, nitroButton, needle);
    }

    // The rev dial: a dark disc, a ring of dots along the needle's sweep and the needle, which a
    // tachometer gauge turns and a DialNeedle draws as a line of dots.
    private static DialNeedle RevDial(UiBuilder ui, Transform parent, Vector2 position, float size)
    {
        var dial = ui.Shape(parent, "RevDial", ImageShape.Ellipse, UiPlace.Centre(position, new Vector2(size, size)), Ink).Transform;
        float radius = size * 0.5f;
        for (int i = 0; i <= 8; i++)
        {
            // Marks from idle to full revs; the last two are red.
            float deg = 38f + (i * 24f);
            var at = DialNeedle.Direction(deg) * (radius - 14f);
            ui.Shape(dial, "Mark", ImageShape.Ellipse, UiPlace.Centre(at, new Vector2(12f, 12f)), i >= 7 ? Color.FromHex(0xFF4D4D) : Color.White);
        }
        var holder = ui.Element(dial, "Needle", UiPlace.Centre(new Vector2(size, size)));
        var stats = holder.AddComponent<ShowCarStats>();
        stats.statType = StatMode.Tachometer;
        stats.Tacho = holder.GetComponent<RectTransform>();
        var needle = holder.AddComponent<DialNeedle>();
        needle.Gauge = stats;
        for (int i = 0; i < DialNeedle.DotCount; i++)
        {
            needle.Dots.Add(ui.Shape(holder.Transform, "NeedleDot", ImageShape.Ellipse, UiPlace.Centre(new Vector2(14f, 14f)), Highlight).RectTransform!);
        }
        needle.Length = radius - 26f;
        ui.Shape(dial, "Hub", ImageShape.Ellipse, UiPlace.Centre(new Vector2(30f, 30f)), Color.White);
        return needle;
    }
}
