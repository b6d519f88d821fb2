using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.Progress;

/// <summary>
/// Writes the chapter, level, vehicle and teacher given on the command line under the game's keys
/// before the first scene starts. A choice is also made available (unlocked or owned), so the saved
/// state stays one that the menus could have produced.
/// </summary>
public sealed class SavedLaunchChoices : ILaunchChoiceWriter
{
    private readonly PreferenceStore _store;
    private readonly Log _log;

    public SavedLaunchChoices(PreferenceStore store, Log log)
    {
        _store = store;
        _log = log;
    }

    /// <inheritdoc />
    public void Write(LaunchChoices options)
    {
        if (options.Chapter is int chapter)
        {
            _store.SetInt(ZimraPrefsKeys.ChapterSelectedMenu, chapter);
            _store.RaiseInt(ZimraPrefsKeys.ChapterShop, chapter);
        }
        if (options.Level is int level)
        {
            int inChapter = _store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
            _store.SetInt(ZimraPrefsKeys.LevelCHSelect, level);
            _store.RaiseInt(ZimraPrefsKeys.LevelOfChapter(inChapter), level);
        }
        if (options.Vehicle is int vehicle)
        {
            _store.SetInt(ZimraPrefsKeys.BirdSelectUser, vehicle);
            _store.SetString(ZimraPrefsKeys.BirdState(vehicle + 1), "1");
        }
        if (options.Teacher is int teacher)
        {
            _store.SetInt(ZimraPrefsKeys.TeacherSelectedMenu, teacher);
            _store.RaiseInt(ZimraPrefsKeys.TeacherShop, teacher);
        }
        string choices = $"chapter {Show(options.Chapter)}, level {Show(options.Level)}, vehicle {Show(options.Vehicle)}, teacher {Show(options.Teacher)}";
        if (!ReadsBack(options))
        {
            _log.Warning($"The choices from the command line could not be saved ({choices}).");
        }
        else if (_store.IsInMemory)
        {
            _log.Warning($"The choices from the command line hold for this run only; nothing is saved ({choices}).");
        }
        else
        {
            _log.Info($"Saved from the command line: {choices}.");
        }
    }

    /// <summary>True when the store now holds every choice given (a write that failed reads back as before).</summary>
    private bool ReadsBack(LaunchChoices options)
        => (options.Chapter is not int c || _store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu) == c)
            && (options.Level is not int l || _store.GetInt(ZimraPrefsKeys.LevelCHSelect) == l)
            && (options.Vehicle is not int v || _store.GetInt(ZimraPrefsKeys.BirdSelectUser) == v)
            && (options.Teacher is not int t || _store.GetInt(ZimraPrefsKeys.TeacherSelectedMenu) == t);

    private static string Show(int? value) => value?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "as saved";
}
