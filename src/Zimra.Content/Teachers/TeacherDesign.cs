using Zimra.Platform.Rendering;

namespace Zimra.Content.Teachers;

/// <summary>What sits on a figure's head: each teacher has their own.</summary>
public enum HeadStyle
{
    /// <summary>A wide straw hat with a flower, hair peeking out below.</summary>
    SunHat,

    /// <summary>A cap of hair with a round bun on top.</summary>
    Bun,

    /// <summary>A crown of round curls.</summary>
    Curls,

    /// <summary>A baseball cap with a visor, and big round glasses.</summary>
    Cap,

    /// <summary>A cap of hair with a ponytail and a hair band.</summary>
    Ponytail,
}

/// <summary>
/// One person of the game (a teacher, or a child in the crowd): colours and head style.
/// <see cref="Accent"/> is the hat band, bow tie, hair band or cap.
/// </summary>
public sealed record TeacherDesign(
    string Name,
    HeadStyle Style,
    Color Skin,
    Color Hair,
    Color Top,
    Color Bottom,
    Color Accent,
    bool Skirt);
