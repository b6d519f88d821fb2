using Zimra.Content.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Ui;

/// <summary>
/// Finds what a child could meet on a scene's screens that would say nothing: a control (button,
/// card, toggle, drop-down, slider) without a <see cref="SpeakOnFocus"/> label, a pop-up that neither
/// speaks when shown nor gives the focus to a button that says what it means, and a screen of a
/// <see cref="ScreenStack"/> that does not say what it is when it comes up. Gauges (sliders nobody
/// can drag) show, they are not pressed, so they need no label.
/// </summary>
public static class SpokenLabels
{
    /// <summary>One line per silent element of <paramref name="scene"/>, shown or hidden: its kind and its path.</summary>
    public static List<string> Missing(Scene scene)
    {
        var missing = new List<string>();
        foreach (var control in scene.FindObjectsOfType<Selectable>(includeInactive: true))
        {
            if (control is Slider { Interactable: false })
            {
                continue;
            }
            if (!Labelled(control.SceneObject))
            {
                missing.Add($"{control.GetType().Name} {PathOf(control.SceneObject)}");
            }
        }
        foreach (var popUp in scene.FindObjectsOfType<PopUp>(includeInactive: true))
        {
            if (!SpeaksWhenShown(popUp.SceneObject) && !FocusesALabel(popUp.SceneObject))
            {
                missing.Add($"pop-up {PathOf(popUp.SceneObject)}");
            }
        }
        foreach (var stack in scene.FindObjectsOfType<ScreenStack>(includeInactive: true))
        {
            foreach (var screen in stack.Screens)
            {
                if (!SpeaksWhenShown(screen.SceneObject))
                {
                    missing.Add($"screen {PathOf(screen.SceneObject)}");
                }
            }
        }
        return missing;
    }

    /// <summary>The names from the scene root down to <paramref name="obj"/>, joined by '/'.</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    private static bool Labelled(SceneObject obj) =>
        obj.GetComponent<SpeakOnFocus>() is { } speak && !string.IsNullOrWhiteSpace(speak.Text);

    private static bool SpeaksWhenShown(SceneObject obj) =>
        obj.GetComponent<SpeakOnShow>() is { } show && !string.IsNullOrWhiteSpace(show.Text);

    private static bool FocusesALabel(SceneObject popUp)
    {
        foreach (var focus in popUp.GetComponentsInChildren<FocusWhenShown>(includeInactive: true))
        {
            if (Labelled(focus.SceneObject))
            {
                return true;
            }
        }
        return false;
    }
}
