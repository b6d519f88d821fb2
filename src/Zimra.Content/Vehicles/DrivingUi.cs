using System.Numerics;
using Zimra.Game.teacher;
using Zimra.Game.vehicle;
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
    public sealed record Parts(MobileControls Touch, TouchSteeringAxis Steering, Canvas Canvas, NitrosUiHandler Nitro, Button NitroButton);

    private static readonly Color Panel = Color.FromHex(0xFFFFFF, 0.78f);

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

        // Flip and repair at the top right.
        var flip = Button(scene, root, "Flip", new Vector2(1f, 0f), new Vector2(-110f, 110f), new Vector2(150f, 150f), Color.FromHex(0xFFB020), ImageShape.Ellipse);
        Label(scene, flip.Transform, "↻", 96f);
        flip.OnClick.Add(touch.Recover);
        var repair = Button(scene, root, "Repair", new Vector2(1f, 0f), new Vector2(-290f, 110f), new Vector2(150f, 150f), Color.FromHex(0xA070F0), ImageShape.Ellipse);
        Label(scene, repair.Transform, "✚", 84f);
        repair.OnPointerDown.Add(() => touch.Repair(true));
        repair.OnPointerUp.Add(() => touch.Repair(false));

        // Dashboard at the top left: speed and gear.
        var dash = Box(scene, root, "Dashboard", new Vector2(0f, 0f), new Vector2(200f, 90f), new Vector2(340f, 130f), Panel);
        dash.GetComponent<Image>()!.CornerRadius = 30f;
        var speed = Label(scene, dash.Transform, "0", 72f, new Vector2(-50f, 0f), new Vector2(200f, 120f));
        speed.SceneObject.AddComponent<ShowCarStats>().statType = StatMode.SpeedInMPH;
        speed.Color = Color.FromHex(0x24324A);
        var gear = Label(scene, dash.Transform, "N", 72f, new Vector2(110f, 0f), new Vector2(100f, 120f));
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

        return new Parts(touch, steering, canvas, nitro, nitroButton);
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

    private static void Icon(Scene scene, Transform parent, ImageShape shape, Color color)
    {
        var obj = scene.CreateObject("Icon", parent);
        obj.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var image = obj.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
    }

    private static TextLabel Label(Scene scene, Transform parent, string text, float size, Vector2? position = null, Vector2? box = null)
    {
        var obj = scene.CreateObject("Label", parent);
        obj.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position ?? Vector2.Zero, box ?? new Vector2(150f, 150f));
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
