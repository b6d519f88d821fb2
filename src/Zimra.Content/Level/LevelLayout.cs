using System.Numerics;

namespace Zimra.Content.Level;

/// <summary>
/// Where a level's things stand. The row runs along world +z at x = 0 from the object placer at the
/// origin: a single object one spacing beyond the one before it, a word holder two spacings beyond,
/// and the word's letters, a letter spacing apart, in the gap the holder leaves behind itself.
/// </summary>
public static class LevelLayout
{
    /// <summary>Spacing between objectives along z (the level controller's distance).</summary>
    public const float Spacing = 12f;

    /// <summary>Spacing between the letters of a word (the word holder's distance).</summary>
    public const float LetterSpacing = 4.5f;

    /// <summary>
    /// The word holder's placer, behind the holder: the holder stands two spacings past the previous
    /// objective, so its letters start 9 m past that one and a four-letter word ends 13.5 m before
    /// the next objective (which stands one spacing past the holder).
    /// </summary>
    public const float WordPlacerZ = 9f - (2f * Spacing) - LetterSpacing;

    /// <summary>The object placer's position in the scene; the first objective stands one spacing beyond it.</summary>
    public static readonly Vector3 ObjectsStart = Vector3.Zero;

    /// <summary>The car's start: on the road, facing +z, a run-up of 26 m before the first object.</summary>
    public static readonly Vector3 CarStart = new(0f, 0.05f, -14f);

    /// <summary>The road: along z at x = 0, this wide, from <see cref="RoadStartZ"/> to <see cref="RoadEndZ"/>.</summary>
    public const float RoadWidth = 10f;
    public const float RoadStartZ = -40f;
    public const float RoadEndZ = 420f;

    /// <summary>The layer of the cars in a level.</summary>
    public const int CarLayer = 8;

    /// <summary>
    /// The layer of broken pieces: they fall on the road and bounce off each other, but the cars
    /// (bodies and wheels) pass through them, so the debris of one target never throws the car
    /// off the row on its way to the next.
    /// </summary>
    public const int DebrisLayer = 9;

    /// <summary>The z of the last object (a word's last letter counts) measured from the placer.</summary>
    public static float RowLength(IReadOnlyList<Objective> objectives)
    {
        float placer = 0f;
        float last = 0f;
        foreach (var o in objectives)
        {
            if (o.IsWord)
            {
                placer += 2f * Spacing;
                last = placer + WordPlacerZ + (o.Name.Length * LetterSpacing);
            }
            else
            {
                placer += Spacing;
                last = placer;
            }
        }
        return last;
    }
}
