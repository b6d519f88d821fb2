using System.Numerics;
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

    /// <summary>Builds the controls under a new canvas; the touch controls drive the scene's player car.</summary>
    public static Parts Build(Scene scene)
    {
        var controls = scene.CreateObject("MobileControls");
        var touch = controls.AddComponent<MobileControls>();
        var steering = controls.AddComponent<TouchSteeringAxis>();
        steering.touch = touch;
        var input = controls.AddComponent<DriveInputSwitch>();
        input.touch = touch;

        var canvasObj = scene.CreateObject("DrivingCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        canvas.Navigation = false;
        var root = canvasObj.Transform;

        // Steering: two big arrows at the bottom left.
        var left = Button(scene, root, "SteerLeft", new Vector2(0f, 1f), new Vector2(170f, -170f), new Vector2(220f, 220f), Color.FromHex(0x3FA9F5), ImageShape.Ellipse);
        Icon(scene, left.Transform, ImageShape.TriangleLeft, Color.White);
        left.OnPointerDown.Add(() => steering.Steer(-1f));
        left.OnPointerUp.Add(() => steering.Steer(0f));
        var right = Button(scene, root, "SteerRight", new Vector2(0f, 1f), new Vector2(420f, -170f), new Vector2(220f, 220f), Color.FromHex(0x3FA9F5), ImageShape.Ellipse);
        Icon(scene, right.Transform, ImageShape.TriangleRight, Color.White);
        right.OnPointerDown.Add(() => steering.Steer(1f));
        right.OnPointerUp.Add(() => steering.Steer(0f));

        // Pedals at the bottom right: green goes, red stops (and reverses when held).
        var gas = Button(scene, root, "Gas", new Vector2(1f, 1f), new Vector2(-170f, -200f), new Vector2(200f, 300f), Color.FromHex(0x4CD964), ImageShape.Rectangle);
        Icon(scene, gas.Transform, ImageShape.TriangleUp, Color.White);
        gas.OnPointerDown.Add(() => touch.SetThrottle(1f));
        gas.OnPointerUp.Add(() => touch.SetThrottle(0f));
        var brake = Button(scene, root, "Brake", new Vector2(1f, 1f), new Vector2(-410f, -150f), new Vector2(200f, 200f), Color.FromHex(0xFF4D4D), ImageShape.Rectangle);
        Icon(scene, brake.Transform, ImageShape.TriangleDown, Color.White);
        brake.OnPointerDown.Add(() => touch.SetThrottle(-1f));
        brake.OnPointerUp.Add(() => touch.SetThrottle(0f));

        // Flip and repair at the top right: a round arrow turns the car over, a plus mends it.
        var flip = Button(scene, root, "Flip", new Vector2(1f, 0f), new Vector2(-110f, 110f), new Vector2(150f, 150f), FlipColor, ImageShape.Ellipse);
        TurnArrow(scene, flip.Transform, FlipColor);
        flip.OnClick.Add(touch.Recover);
        var repair = Button(scene, root, "Repair", new Vector2(1f, 0f), new Vector2(-290f, 110f), new Vector2(150f, 150f), Color.FromHex(0xA070F0), ImageShape.Ellipse);
        PlusSign(scene, repair.Transform);
        repair.OnPointerDown.Add(() => touch.Repair(true));
        repair.OnPointerUp.Add(() => touch.Repair(false));

        // Dashboard at the bottom centre, between the steering arrows and the nitro gauge (the
        // stunt score has the top left): rev dial with its needle, speed, gear and boost reserve.
        var dash = Box(scene, root, "Dashboard", new Vector2(0.5f, 1f), new Vector2(-95f, -125f), new Vector2(560f, 190f), Panel);
        dash.GetComponent<Image>()!.CornerRadius = 40f;
        dash.GetComponent<Image>()!.RaycastTarget = false;
        var needle = RevDial(scene, dash.Transform, new Vector2(-185f, 0f), 160f);
        var speed = Label(scene, dash.Transform, "0", 80f, new Vector2(10f, -30f), new Vector2(190f, 100f));
        speed.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.SpeedInMPH;
        speed.Color = Ink;
        Label(scene, dash.Transform, "mph", 28f, new Vector2(10f, 25f), new Vector2(190f, 36f)).Color = Ink;
        var boostBar = BoostBar(scene, dash.Transform, new Vector2(10f, 62f), new Vector2(180f, 22f));
        boostBar.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.BoostLeft;
        boostBar.GetComponent<ShowCarStats>()!.boostBar = boostBar;
        var gearDisc = Box(scene, dash.Transform, "GearDisc", new Vector2(0.5f, 0.5f), new Vector2(195f, 0f), new Vector2(130f, 130f), Color.White);
        gearDisc.GetComponent<Image>()!.Shape = ImageShape.Ellipse;
        gearDisc.GetComponent<Image>()!.RaycastTarget = false;
        var gear = Label(scene, gearDisc.Transform, "N", 76f, Vector2.Zero, new Vector2(130f, 130f));
        gear.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.Gear;
        gear.Color = Color.FromHex(0xFF7A1A);

        // The nitro gauge: a round filling image and its button, usable once full.
        var nitroObj = Box(scene, root, "NitroGauge", new Vector2(1f, 1f), new Vector2(-650f, -130f), new Vector2(170f, 170f), Color.FromHex(0x24324A, 0.5f));
        nitroObj.GetComponent<Image>()!.Shape = ImageShape.Ellipse;
        var fill = Box(scene, nitroObj.Transform, "NitroFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), Color.FromHex(0xFF40C0));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.Shape = ImageShape.Ellipse;
        fillImage.FillMethod = ImageFillMethod.Radial;
        fillImage.RaycastTarget = false;
        var nitroButton = Button(scene, nitroObj.Transform, "NitroButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f), Color.FromHex(0xFFFFFF), ImageShape.Ellipse);
        nitroButton.Interactable = false;
        Label(scene, nitroButton.Transform, "N2O", 40f).Color = Color.FromHex(0xFF40C0);
        var ready = Label(scene, nitroObj.Transform, "GO!", 44f, new Vector2(0f, -120f), new Vector2(200f, 60f));
        ready.Color = Color.FromHex(0xFF40C0);
        ready.SceneObject.SetActive(false);
        var nitro = nitroObj.AddComponent<NitrosUiHandler>();
        nitro.Boost = new[] { nitroButton };
        nitro.Filler = new[] { fillImage };
        nitro.ActivateObj = new[] { ready.Transform };
        nitroButton.OnClick.Add(nitro.StartDecreaseFiller);

        return new Parts(touch, steering, canvas, nitro, nitroButton, needle);
    }

    private static Button Button(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape)
    {
        var obj = Box(scene, parent, name, anchor, position, size, color);
        var image = obj.GetComponent<Image>()!;
        image.Shape = shape;
        if (shape == ImageShape.Rectangle)
        {
            image.CornerRadius = 40f;
        }
        return obj.AddComponent<Button>();
    }

    private static SceneObject Box(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    // A ring three quarters round, clockwise from twelve o'clock, with its head at nine o'clock
    // pointing up: a white sector with a disc of the button's colour over its middle.
    private static void TurnArrow(Scene scene, Transform parent, Color background)
    {
        var ring = Shape(scene, parent, "Ring", ImageShape.Ellipse, Vector2.Zero, new Vector2(96f, 96f), Color.White);
        ring.FillMethod = ImageFillMethod.Radial;
        ring.FillAmount = 0.75f;
        Shape(scene, parent, "Hole", ImageShape.Ellipse, Vector2.Zero, new Vector2(54f, 54f), background);
        Shape(scene, parent, "Head", ImageShape.TriangleUp, new Vector2(-37.5f, -14f), new Vector2(50f, 34f), Color.White);
    }

    private static void PlusSign(Scene scene, Transform parent)
    {
        Shape(scene, parent, "Bar", ImageShape.Rectangle, Vector2.Zero, new Vector2(86f, 28f), Color.White).CornerRadius = 9f;
        Shape(scene, parent, "Post", ImageShape.Rectangle, Vector2.Zero, new Vector2(28f, 86f), Color.White).CornerRadius = 9f;
    }

    // The rev dial: a dark disc, a ring of dots along the needle's sweep and the needle, which a
    // tachometer gauge turns and a DialNeedle draws as a line of dots.
    private static DialNeedle RevDial(Scene scene, Transform parent, Vector2 position, float size)
    {
        var dial = Box(scene, parent, "RevDial", new Vector2(0.5f, 0.5f), position, new Vector2(size, size), Ink);
        dial.GetComponent<Image>()!.Shape = ImageShape.Ellipse;
        dial.GetComponent<Image>()!.RaycastTarget = false;
        float radius = size * 0.5f;
        for (int i = 0; i <= 8; i++)
        {
            // Marks from idle to full revs; the last two are red.
            float deg = 38f + (i * 24f);
            var at = DialNeedle.Direction(deg) * (radius - 14f);
            Shape(scene, dial.Transform, "Mark", ImageShape.Ellipse, at, new Vector2(12f, 12f), i >= 7 ? Color.FromHex(0xFF4D4D) : Color.White);
        }
        var holder = scene.CreateObject("Needle", dial.Transform);
        var needleRect = holder.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var stats = holder.AddComponent<ShowCarStats>();
        stats.statType = StatMode.Tachometer;
        stats.Tacho = needleRect;
        var needle = holder.AddComponent<DialNeedle>();
        needle.Gauge = stats;
        for (int i = 0; i < DialNeedle.DotCount; i++)
        {
            needle.Dots.Add(Shape(scene, holder.Transform, "NeedleDot", ImageShape.Ellipse, Vector2.Zero, new Vector2(14f, 14f), Color.FromHex(0xFF7A1A)).GetComponent<RectTransform>()!);
        }
        needle.Length = radius - 26f;
        Shape(scene, dial.Transform, "Hub", ImageShape.Ellipse, Vector2.Zero, new Vector2(30f, 30f), Color.White);
        return needle;
    }

    // The boost reserve: a rounded track with a blue fill that the slider stretches to the value.
    private static Slider BoostBar(Scene scene, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject("BoostBar", parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f), position, size);
        Shape(scene, obj.Transform, "Track", ImageShape.Rectangle, Vector2.Zero, size, Color.FromHex(0x24324A, 0.35f)).CornerRadius = size.Y * 0.5f;
        var fillObj = scene.CreateObject("Fill", obj.Transform);
        var fillRect = fillObj.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = fillObj.AddComponent<Image>();
        fill.Color = Color.FromHex(0x3FA9F5);
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        var slider = obj.AddComponent<Slider>();
        // A gauge, not a control: nothing takes the pointer, and it is not drawn faded.
        slider.Interactable = false;
        slider.Colors = slider.Colors with { Disabled = Color.White };
        slider.FillRect = fillRect;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    private static Image Shape(Scene scene, Transform parent, string name, ImageShape shape, Vector2 position, Vector2 size, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f), position, size);
        var image = obj.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void Icon(Scene scene, Transform parent, ImageShape shape, Color color)
        => Shape(scene, parent, "Icon", shape, Vector2.Zero, new Vector2(90f, 90f), color);

    private static TextLabel Label(Scene scene, Transform parent, string text, float size, Vector2? position = null, Vector2? box = null)
    {
        var obj = scene.CreateObject("Label", parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f), position ?? Vector2.Zero, box ?? new Vector2(150f, 150f));
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
