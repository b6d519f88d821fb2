namespace Zimra.Platform.UI;

/// <summary>
/// The voice the screens speak with: the game puts its own speech manager here, so a button says
/// its name in the same voice, pace and pitch as the rest of the game (see <see cref="UiSystem.Voice"/>).
/// </summary>
public interface IUiVoice
{
    /// <summary>Says <paramref name="text"/> now, cutting off whatever was being said.</summary>
    void Say(string text);

    /// <summary>Has <paramref name="text"/> made ahead, off the main thread, so that <see cref="Say"/> of it starts at once.</summary>
    void Prepare(string text);
}
