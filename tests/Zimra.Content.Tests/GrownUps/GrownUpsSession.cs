using Zimra.Content.Scenes;
using Zimra.Content.Tests.Menus;
using Zimra.Game.GrownUps;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.GrownUps;

/// <summary>The menus of a first launch (consent answered, welcome over) with the grown-ups' gate at hand.</summary>
internal static class GrownUpsSession
{
    public static MenuSession AtTheMenus()
    {
        var s = new MenuSession();
        s.Click("Yes");
        s.WaitForScene(MenuScene.BuildIndex);
        Assert.True(s.WaitFor(() => s.Shown("TeacherMenu"), 20f));
        return s;
    }

    public static ParentalGate Gate(this MenuSession s) => s.Scene.FindObjectOfType<ParentalGate>()!;

    public static GrownUpCorner Corner(this MenuSession s) => s.Scene.FindObjectOfType<GrownUpCorner>()!;

    /// <summary>Where a press on <paramref name="selectable"/>'s middle lands, in window pixels (checked to reach it).</summary>
    public static System.Numerics.Vector2 PointOn(this MenuSession s, Selectable selectable)
    {
        var canvas = selectable.SceneObject.GetComponentInParent<Canvas>()!;
        var rect = selectable.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var at = canvas.ScaleFor(s.Host.Input.State.WindowSize).ToScreen(rect.Center);
        Assert.Same(selectable, s.Ui.SelectableAt(at));
        return at;
    }

    /// <summary>Presses the pointer on the middle of any control (a toggle, a slider) and lets go.</summary>
    public static void Press(this MenuSession s, Selectable selectable)
    {
        var at = s.PointOn(selectable);
        s.Host.Click(at.X, at.Y, holdFrames: 2, MenuSession.FrameTime);
    }

    /// <summary>Holds the pointer on <paramref name="button"/> for <paramref name="seconds"/>, then lets go.</summary>
    public static void HoldPointer(this MenuSession s, Button button, float seconds)
    {
        var at = s.PointOn(button);
        s.Host.Input.MoveMouse(at.X, at.Y);
        s.Host.Input.HoldMouse();
        s.Host.RunFor(seconds, MenuSession.FrameTime);
        s.Host.Input.HoldMouse(false);
        s.Host.Step(2, MenuSession.FrameTime);
    }

    /// <summary>Holds a finger on <paramref name="button"/> for <paramref name="seconds"/>, then lifts it.</summary>
    public static void HoldTouch(this MenuSession s, Button button, float seconds)
    {
        var at = s.PointOn(button);
        s.Host.Input.Touch(3, at.X, at.Y);
        s.Host.RunFor(seconds, MenuSession.FrameTime);
        s.Host.Input.Lift(3);
        s.Host.Step(2, MenuSession.FrameTime);
    }

    public static void HoldKey(this MenuSession s, Key key, float seconds)
    {
        s.Host.Input.Hold(key);
        s.Host.RunFor(seconds, MenuSession.FrameTime);
        s.Host.Input.Hold(key, false);
        s.Host.Step(2, MenuSession.FrameTime);
    }

    /// <summary>Opens the gate from the menus' grown-ups' button and answers it as a grown-up would: the corner shows.</summary>
    public static GrownUpCorner OpenCorner(this MenuSession s)
    {
        s.Click("GrownUps");
        var gate = s.Gate();
        Assert.True(gate.IsAsking);
        s.HoldPointer(gate.ButtonFor(gate.Wanted)!, 3.2f);
        var corner = s.Corner();
        Assert.True(corner.IsShown);
        return corner;
    }
}
