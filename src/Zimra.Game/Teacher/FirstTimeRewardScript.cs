using System.Collections;
using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

/// <summary>
/// The welcome of a new player: the menus step aside while the teacher greets the class, hands
/// out a first candy and one coin. It runs once per save ("FirstTimeCandy"); later visits only
/// hear <see cref="LetterString"/>.
/// </summary>
public class FirstTimeRewardScript : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds FourSeconds = new(4f);
    private static readonly WaitForSeconds TwoAndAHalfSeconds = new(2.5f);
    private static readonly WaitForSeconds TwoSeconds = new(2f);

    /// <summary>The greeting on visits after the first.</summary>
    public string LetterString = "";

    /// <summary>Hidden during the welcome and shown again at its end.</summary>
    public Transform[] ObectsActivate = Array.Empty<Transform>();

    protected override void OnEnable()
    {
        if (ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.FirstTimeCandy) != 0)
        {
            StartRoutine(CallText());
            return;
        }
        foreach (var t in ObectsActivate)
        {
            t.SceneObject.SetActive(false);
        }
        StartRoutine(GiveCandy());
        // Written before the welcome has run: cut short, it is never replayed.
        ZimraGameConstants.Store.SetInt(ZimraPrefsKeys.FirstTimeCandy, 1);
    }

    private IEnumerator CallText()
    {
        yield return OneSecond;
        TextToSpeechManager.instanceText?.SpeakText(LetterString);
    }

    private IEnumerator GiveCandy()
    {
        yield return OneSecond;
        TextToSpeechManager.instanceText?.SpeakText("Welcome Class Lets Go On a learning adventure");
        yield return FourSeconds;
        TextToSpeechManager.instanceText?.SpeakText("first have a candy");
        yield return TwoAndAHalfSeconds;
        CandyRewardManagerScript._instance?.GiveCandyReward();
        yield return TwoSeconds;
        CoinsManagerScript._instance?.CoinValueChange(1);
        yield return OneSecond;
        TextToSpeechManager.instanceText?.SpeakText("Lets Go Kids");
        yield return OneSecond;
        foreach (var t in ObectsActivate)
        {
            t.SceneObject.SetActive(true);
        }
    }
}
