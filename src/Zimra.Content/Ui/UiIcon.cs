namespace Zimra.Content.Ui;

/// <summary>
/// Icons drawn from shapes. The UI font covers Latin-1 only, so icons are never symbol characters.
/// </summary>
public enum UiIcon
{
    /// <summary>A triangle pointing right (play, go on).</summary>
    Play,

    /// <summary>A triangle pointing left.</summary>
    Left,

    /// <summary>A triangle pointing right.</summary>
    Right,

    /// <summary>A triangle pointing up.</summary>
    Up,

    /// <summary>A triangle pointing down.</summary>
    Down,

    /// <summary>A ring three quarters round with an arrow head (turn over, try again).</summary>
    TurnArrow,

    /// <summary>A plus sign (mend, add).</summary>
    Plus,
}
