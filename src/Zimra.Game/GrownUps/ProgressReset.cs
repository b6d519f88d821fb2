using Zimra.Game.Progress;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.GrownUps;

/// <summary>
/// The grown-up's "start again": every value of a child's progress goes back to what a first launch
/// reads (coins, bought teachers and vehicles, unlocked chapters and levels, the choices and the
/// welcome). The consent answer, the ads switch, the driving level and this computer's settings stay.
/// Keys are written back to their first-launch values, never deleted.
/// </summary>
public static class ProgressReset
{
    /// <summary>Chapters whose level key is reset (the game has six; a few more cost nothing).</summary>
    public const int Chapters = 8;

    /// <summary>Vehicles whose ownership is reset (1 to 7).</summary>
    public const int Vehicles = 7;

    private static readonly string[] IntKeys =
    {
        ZimraPrefsKeys.CandyStorage, ZimraPrefsKeys.TeacherShop, ZimraPrefsKeys.TeacherSelectedMenu,
        ZimraPrefsKeys.ChapterShop, ZimraPrefsKeys.ChapterSelectedMenu, ZimraPrefsKeys.LevelCHSelect,
        ZimraPrefsKeys.BirdSelectUser, ZimraPrefsKeys.FirstTimeCandy, ZimraPrefsKeys.PlayerGoingToChapter,
        ZimraPrefsKeys.Stars, ZimraPrefsKeys.StateOfRetry, ZimraPrefsKeys.Trophy, ZimraPrefsKeys.PickerSelectUser,
        ZimraPrefsKeys.PlayerLevelPlay,
    };

    /// <summary>
    /// Writes every progress key of <paramref name="store"/> back to its first-launch value, in one
    /// transaction, so a kill in the middle never leaves half a reset.
    /// </summary>
    public static void Reset(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var ints = new List<KeyValuePair<string, int>>(IntKeys.Length + Chapters);
        foreach (var key in IntKeys)
        {
            ints.Add(new(key, 0));
        }
        for (int c = 0; c < Chapters; c++)
        {
            ints.Add(new(ZimraPrefsKeys.LevelOfChapter(c), 0));
        }
        var strings = new List<KeyValuePair<string, string>>(Vehicles);
        for (int v = 1; v <= Vehicles; v++)
        {
            strings.Add(new(ZimraPrefsKeys.BirdState(v), ""));
        }
        store.SetAll(ints, strings);
    }
}
