using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Teacher;

/// <summary>
/// Everything the screens of a scene may say: what its buttons, cards and pop-ups say when focused,
/// pointed at or pressed, what its screens say when shown, the announcements of panels that speak
/// when shown, and the texts that shops and such list (<see cref="ISpokenTexts"/>). The scene's
/// speech manager makes them ahead as it starts, so focusing a button speaks at once.
/// </summary>
public static class ScreenSpeech
{
    /// <summary>
    /// The texts of <paramref name="scene"/>, each once: those of what is on show first (they are
    /// heard first), then those of hidden screens and pop-ups, each group in creation order.
    /// </summary>
    public static List<string> Texts(Scene scene)
    {
        var shown = new List<string>();
        var hidden = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(Component owner, string text)
        {
            if (!string.IsNullOrWhiteSpace(text) && seen.Add(text))
            {
                (owner.SceneObject.ActiveInHierarchy ? shown : hidden).Add(text);
            }
        }
        foreach (var show in scene.FindObjectsOfType<SpeakOnShow>(includeInactive: true))
        {
            Add(show, show.Text);
        }
        foreach (var focus in scene.FindObjectsOfType<SpeakOnFocus>(includeInactive: true))
        {
            Add(focus, focus.Text);
        }
        foreach (var panel in scene.FindObjectsOfType<onenableTextToSpeechScript>(includeInactive: true))
        {
            Add(panel, panel.LetterString);
        }
        foreach (var lister in scene.FindObjectsOfType<ISpokenTexts>(includeInactive: true))
        {
            foreach (var text in lister.SpokenTexts())
            {
                Add((Component)lister, text);
            }
        }
        shown.AddRange(hidden);
        return shown;
    }
}
