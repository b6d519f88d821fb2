using Zimra.Platform.Rendering;

namespace Zimra.Content.Ui;

/// <summary>The colours the game's screens share.</summary>
public static class UiTheme
{
    /// <summary>Dark blue-grey text on light panels.</summary>
    public static readonly Color Ink = Color.FromHex(0x33374A);

    /// <summary>Pale grey-blue of empty tracks, boxes and gauge backs.</summary>
    public static readonly Color Track = Color.FromHex(0xDDE3EE);

    /// <summary>Very pale blue of fields (drop-downs).</summary>
    public static readonly Color Field = Color.FromHex(0xE8F1FF);

    /// <summary>The main blue (title bars, arrows).</summary>
    public static readonly Color Accent = Color.FromHex(0x2F7DE1);

    /// <summary>Green of "go", "yes" and check marks.</summary>
    public static readonly Color Go = Color.FromHex(0x3DBE5A);

    /// <summary>Orange of the friendliest buttons.</summary>
    public static readonly Color Orange = Color.FromHex(0xFF8A1E);

    /// <summary>Sunny yellow (coins, fills).</summary>
    public static readonly Color Sun = Color.FromHex(0xFFC928);

    /// <summary>Half-dark shade behind a pop-up.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
}
