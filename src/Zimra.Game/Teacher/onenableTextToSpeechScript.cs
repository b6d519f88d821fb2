using System.Collections;
using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

/// <summary>
/// Says <see cref="LetterString"/> half a second after its object is shown, every time it is
/// shown; hidden sooner, it says nothing. Panels and objects that announce themselves carry it.
/// </summary>
public class onenableTextToSpeechScript : Behaviour
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    /// <summary>The text to say.</summary>
    public string LetterString = "";

    protected override void OnEnable() => StartRoutine(SayLater());

    private IEnumerator SayLater()
    {
        yield return HalfSecond;
        TextToSpeechManager.instanceText?.SpeakText(LetterString);
    }
}
