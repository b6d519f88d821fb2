using System.Collections;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Teacher;

/// <summary>
/// The chosen teacher introduces the chapter before the level: the chapter's line is spoken at
/// 1 s and typed into <see cref="DialogText"/> one character per frame from 1.5 s; the go control
/// appears at 2.5 s. <see cref="StartLevel"/> swaps the introduction for the level and hushes the voice.
/// </summary>
public class TeacherIntroManager : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    // Shorter than any frame, so the line grows by one character per rendered frame.
    private static readonly WaitForSeconds TypingWait = new(0.0005f);

    /// <summary>One line per chapter, by chapter number (0 simple shapes .. 5 numbers).</summary>
    public string[] LevelDialog = Array.Empty<string>();

    /// <summary>Switched on when the level starts, in order.</summary>
    public Transform[] ActivateObjects = Array.Empty<Transform>();

    /// <summary>Switched off when the level starts, in order.</summary>
    public Transform[] DeActivateObjects = Array.Empty<Transform>();

    /// <summary>One figure per teacher number, all inactive in the scene.</summary>
    public Transform[] teacherObject = Array.Empty<Transform>();

    /// <summary>The control that ends the introduction; hidden until 2.5 s.</summary>
    public Transform? skipButton;

    /// <summary>The box the line is typed into.</summary>
    public TextLabel? DialogText;

    /// <summary>The chapter whose line is used, read when the introduction starts.</summary>
    public int chapterSelected;

    private string[] typed = Array.Empty<string>();

    protected override void Start()
    {
        teacherObject[ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.TeacherSelectedMenu)].SceneObject.SetActive(true);
        skipButton?.SceneObject.SetActive(false);
        chapterSelected = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        if (chapterSelected >= 0 && chapterSelected < LevelDialog.Length)
        {
            // Made while the teacher walks in, so the line starts on time even with a slow voice.
            TextToSpeechManager.instanceText?.PrepareText(LevelDialog[chapterSelected]);
            typed = Prefixes(LevelDialog[chapterSelected]);
        }
        StartRoutine(StartSpeech());
    }

    /// <summary>Bound to the go control: the level's objects come on, the introduction goes, the voice stops.</summary>
    public void StartLevel()
    {
        foreach (var t in ActivateObjects)
        {
            t.SceneObject.SetActive(true);
        }
        foreach (var t in DeActivateObjects)
        {
            t.SceneObject.SetActive(false);
        }
        // Switching ourselves off ends the typing and the wait for the go control.
        SceneObject.SetActive(false);
        TextToSpeechManager.instanceText?.Silence();
    }

    private IEnumerator StartSpeech()
    {
        yield return OneSecond;
        TextToSpeechManager.instanceText?.SpeakText(LevelDialog[chapterSelected]);
        if (DialogText != null)
        {
            DialogText.Text = "";
        }
        yield return HalfSecond;
        StartRoutine(StartText());
        yield return OneSecond;
        skipButton?.SceneObject.SetActive(true);
    }

    // The typing shows one more character each step. The growing texts are made when the scene
    // starts, so typing makes no strings frame by frame; a label someone else changed meanwhile
    // gets the character added as before.
    private IEnumerator StartText()
    {
        string line = LevelDialog[chapterSelected];
        var texts = typed.Length == line.Length + 1 ? typed : Prefixes(line);
        int i = 0;
        while (i < line.Length)
        {
            yield return TypingWait;
            if (DialogText != null)
            {
                DialogText.Text = ReferenceEquals(DialogText.Text, texts[i]) || (i == 0 && DialogText.Text.Length == 0)
                    ? texts[i + 1]
                    : DialogText.Text + line[i];
            }
            i++;
        }
    }

    /// <summary>"", "H", "He", … up to the whole <paramref name="line"/>.</summary>
    private static string[] Prefixes(string line)
    {
        var texts = new string[line.Length + 1];
        for (int i = 0; i <= line.Length; i++)
        {
            texts[i] = line[..i];
        }
        return texts;
    }
}
