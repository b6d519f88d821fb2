using System.Text.Json;
using Zimra.Platform.Core;

namespace Zimra.Game.Menus;

/// <summary>
/// The deployment's advertising settings: the application id and ad units of
/// <see cref="MediationSettings"/>, and the units the scenes' placements carry as their <c>ID</c>.
/// They come from a JSON file of names and strings shipped beside the executable
/// (<see cref="FileName"/>); a name it lacks stays empty, and a placement whose unit is empty shows nothing.
/// </summary>
public static class AdDeployment
{
    /// <summary>The settings file's name, beside the executable.</summary>
    public const string FileName = "ads.deployment.json";

    /// <summary>The unit of the gameplay banner placements.</summary>
    public static string GamePlayBannerId = "";

    /// <summary>The unit of the left extra-big banner that carries its own unit.</summary>
    public static string ExtraBigBannerWithIdLeft = "";

    /// <summary>The unit of the right extra-big banner that carries its own unit.</summary>
    public static string ExtraBigBannerWithIdRight = "";

    /// <summary>
    /// Reads the settings at <paramref name="path"/> into <see cref="MediationSettings"/> and this
    /// class. A missing or unreadable file leaves every unit empty (no ads) and logs one warning;
    /// names that are not settings are ignored.
    /// </summary>
    public static void Load(string path, Log log)
    {
        Dictionary<string, string>? values;
        try
        {
            values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"Advertising settings '{path}' cannot be read ({ex.Message}): no house ads this run.");
            return;
        }
        if (values != null)
        {
            Apply(values);
        }
    }

    /// <summary>Sets every setting named in <paramref name="values"/>.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        string Get(string name, string current) => values.TryGetValue(name, out var v) ? v ?? "" : current;
        MediationSettings.applicationId = Get(nameof(MediationSettings.applicationId), MediationSettings.applicationId);
        MediationSettings.bannerAdUnitId = Get(nameof(MediationSettings.bannerAdUnitId), MediationSettings.bannerAdUnitId);
        MediationSettings.bigBannerAdUnitId = Get(nameof(MediationSettings.bigBannerAdUnitId), MediationSettings.bigBannerAdUnitId);
        MediationSettings.rectangleAdUnitId = Get(nameof(MediationSettings.rectangleAdUnitId), MediationSettings.rectangleAdUnitId);
        MediationSettings.interOnModeSelection = Get(nameof(MediationSettings.interOnModeSelection), MediationSettings.interOnModeSelection);
        MediationSettings.interOnSelectionAdUnitId = Get(nameof(MediationSettings.interOnSelectionAdUnitId), MediationSettings.interOnSelectionAdUnitId);
        MediationSettings.interOnGpEndAdUnitId = Get(nameof(MediationSettings.interOnGpEndAdUnitId), MediationSettings.interOnGpEndAdUnitId);
        MediationSettings.interOnPauseAdUnitId = Get(nameof(MediationSettings.interOnPauseAdUnitId), MediationSettings.interOnPauseAdUnitId);
        MediationSettings.rewardedAdUnitId = Get(nameof(MediationSettings.rewardedAdUnitId), MediationSettings.rewardedAdUnitId);
        MediationSettings.ExtraBigbannerLeftAdUnitId = Get(nameof(MediationSettings.ExtraBigbannerLeftAdUnitId), MediationSettings.ExtraBigbannerLeftAdUnitId);
        MediationSettings.ExtraBigbannerRightAdUnitId = Get(nameof(MediationSettings.ExtraBigbannerRightAdUnitId), MediationSettings.ExtraBigbannerRightAdUnitId);
        GamePlayBannerId = Get(nameof(GamePlayBannerId), GamePlayBannerId);
        ExtraBigBannerWithIdLeft = Get(nameof(ExtraBigBannerWithIdLeft), ExtraBigBannerWithIdLeft);
        ExtraBigBannerWithIdRight = Get(nameof(ExtraBigBannerWithIdRight), ExtraBigBannerWithIdRight);
    }
}
