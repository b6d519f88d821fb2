using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Ui;

/// <summary>Gives screens their voice: what a control says when focused, pointed at or pressed, and what a screen or pop-up says when shown.</summary>
public static class Spoken
{
    /// <summary>Makes <paramref name="selectable"/> say <paramref name="text"/> when it is focused, pointed at or pressed.</summary>
    public static SpeakOnFocus Label(Selectable selectable, string text)
    {
        var speak = selectable.SceneObject.GetComponent<SpeakOnFocus>() ?? selectable.SceneObject.AddComponent<SpeakOnFocus>();
        speak.Text = text;
        return speak;
    }

    /// <summary>
    /// A control the child holds while driving: it says its name when focused or pointed at, and on
    /// the first press only, so play is not talked over (the words of a broken letter stay heard).
    /// </summary>
    public static SpeakOnFocus DrivingLabel(Selectable selectable, string text)
    {
        var speak = Label(selectable, text);
        speak.PressesToSay = 1;
        return speak;
    }

    /// <summary>Makes <paramref name="obj"/> (a screen, a pop-up) say <paramref name="text"/> each time it is shown.</summary>
    public static SpeakOnShow WhenShown(SceneObject obj, string text, float delay = 0.2f)
    {
        var show = obj.GetComponent<SpeakOnShow>() ?? obj.AddComponent<SpeakOnShow>();
        show.Text = text;
        show.Delay = delay;
        return show;
    }
}
