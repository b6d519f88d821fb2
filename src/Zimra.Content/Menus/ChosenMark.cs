using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Content.Menus;

/// <summary>
/// Shows the mark (a tick badge) of the one chosen among a screen's cards, by the saved number under
/// <see cref="Key"/>, each time the screen comes up: choosing a card moves on to the next screen, so
/// the mark only has to be right as the screen shows.
/// </summary>
public sealed class ChosenMark : Behaviour
{
    /// <summary>The saved value holding the chosen card's number ("ZimraTeacherSelectedMenu").</summary>
    public string Key = "";

    /// <summary>One mark per card, by number.</summary>
    public SceneObject?[] Marks = Array.Empty<SceneObject?>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        int chosen = ZimraGameConstants.Store.GetInt(Key);
        for (int i = 0; i < Marks.Length; i++)
        {
            Marks[i]?.SetActive(i == chosen);
        }
    }
}
