using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>
/// Everything a level may say, synthesised ahead when the level starts: each object's name, each
/// word, the teacher's line of the chapter and the cheers. With the slowest voice a word takes a
/// few hundred milliseconds to make; made ahead, a break speaks at once.
/// </summary>
public static class LevelSpeech
{
    /// <summary>The texts of <paramref name="scene"/>'s level, each once, in no particular order.</summary>
    public static HashSet<string> Texts(Scene scene)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var letter in scene.FindObjectsOfType<LevelObjectColliderScript>(includeInactive: true))
        {
            texts.Add(letter.LetterString);
        }
        foreach (var word in scene.FindObjectsOfType<CompleteObjectHolderScript>(includeInactive: true))
        {
            texts.Add(word.Word);
        }
        int chapter = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        foreach (var intro in scene.FindObjectsOfType<TeacherIntroManager>(includeInactive: true))
        {
            if (chapter >= 0 && chapter < intro.LevelDialog.Length)
            {
                texts.Add(intro.LevelDialog[chapter]);
            }
        }
        foreach (var cheer in scene.FindObjectsOfType<GameChearUpManagerScript>(includeInactive: true))
        {
            texts.UnionWith(cheer.TextImagesString);
        }
        texts.RemoveWhere(string.IsNullOrWhiteSpace);
        return texts;
    }

    /// <summary>Hands every text of the level to the scene's speech service to be made ahead.</summary>
    public static void PrepareAll(Scene scene)
    {
        var speech = TextToSpeechManager.instanceText;
        if (speech == null || speech.IsDestroyed)
        {
            var found = scene.FindObjectsOfType<TextToSpeechManager>();
            if (found.Count == 0)
            {
                return;
            }
            speech = found[0];
        }
        foreach (var text in Texts(scene))
        {
            speech.PrepareText(text);
        }
    }
}
