using System.Globalization;

namespace Zimra.Game.Progress;

/// <summary>
/// Every saved key of the game as a constant, so a reader and a writer in different screens cannot
/// drift apart by a typo. Each is the literal the save file holds. A key is the playing child's
/// (stored per profile: coins, unlocks, choices, the driving level) unless it is listed in
/// <see cref="DeviceKeys"/> (the grown-up's and the computer's: consent, sound, the remote switch,
/// the children's pictures), which every profile shares.
/// </summary>
public static class ZimraPrefsKeys
{
    public const string CandyStorage = "ZimraCandyStorage";
    public const string TeacherShop = "ZimraTeacherShop";
    public const string TeacherSelectedMenu = "ZimraTeacherSelectedMenu";
    public const string ChapterShop = "ZimraChapterShop";
    public const string ChapterSelectedMenu = "ZimraChapterSelectedMenu";
    /// <summary>Prefix of the per-chapter level key; see <see cref="LevelOfChapter"/>.</summary>
    public const string LevelCH = "ZimraLevelCH";
    public const string LevelCHSelect = "ZimraLevelCHSelect";
    public const string BirdSelectUser = "BirdSelect_User";
    public const string FirstTimeCandy = "FirstTimeCandy";
    public const string PlayerGoingToChapter = "PlayerGoingToChapter";
    public const string TermsShown = "TermsShown";
    public const string UserConsent = "userConsent";
    public const string RemoteConfigCheck = "RemoteConfigCheck";
    public const string Stars = "Stars_user";
    public const string StateOfRetry = "GetStateOfRetry";
    public const string Trophy = "Trophy_user";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string PickerSelectUser = "PickerSelect_User";
    public const string PlayerLevelPlay = "PlayerLevelPlay";
    /// <summary>The child's driving level (0 Easy, 1 Normal, 2 Big kid); see <c>DrivingLevels</c>.</summary>
    public const string DrivingLevel = "ZimraDrivingLevel";
    /// <summary>This computer's sound volume, 0..100 (absent: 100).</summary>
    public const string SoundVolume = "ZimraSoundVolume";
    /// <summary>This computer's voice volume, 0..100 (absent: 100).</summary>
    public const string VoiceVolume = "ZimraVoiceVolume";
    /// <summary>The grown-up's switch for the game's own little ads: 1 on (absent), 0 off.</summary>
    public const string HouseAds = "ZimraHouseAds";
    /// <summary>Length of a play session in minutes: 0 (no timer, absent), 10, 20 or 30.</summary>
    public const string SessionMinutes = "ZimraSessionMinutes";
    /// <summary>When the play session began: Unix seconds (UTC) as decimal text.</summary>
    public const string SessionStart = "ZimraSessionStart";
    /// <summary>Prefix of a profile's picture key; see <see cref="ProfilePicture"/>.</summary>
    public const string ProfilePicturePrefix = "ZimraProfilePicture";

    /// <summary>
    /// The keys every profile shares: they belong to the computer and the grown-up, not to a child.
    /// Any other key is stored per profile. A new device setting joins this list.
    /// </summary>
    public static readonly IReadOnlyList<string> DeviceKeys =
    [
        TermsShown, UserConsent, RemoteConfigCheck, Sound, Music,
        // The grown-up's corner: volumes, the ads switch and the session timer (a child who
        // switches profile must not get a new session).
        SoundVolume, VoiceVolume, HouseAds, SessionMinutes, SessionStart,
        ProfilePicture(0), ProfilePicture(1), ProfilePicture(2), ProfilePicture(3),
    ];

    /// <summary>"ZimraLevelCH" followed by the chapter in decimal, no leading zeros (3 → "ZimraLevelCH3").</summary>
    public static string LevelOfChapter(int chapter) => LevelCH + chapter.ToString(CultureInfo.InvariantCulture);

    /// <summary>"ZimraProfilePicture1" .. "ZimraProfilePicture4": the picture of profile 0 to 3 (a device key: the picker lists every child).</summary>
    public static string ProfilePicture(int profile) => ProfilePicturePrefix + (profile + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"Bird1State" .. "Bird7State": the ownership key of vehicle 1 to 7.</summary>
    public static string BirdState(int vehicle) => "Bird" + vehicle.ToString(CultureInfo.InvariantCulture) + "State";
}
