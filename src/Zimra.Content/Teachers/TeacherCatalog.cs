using Zimra.Platform.Rendering;

namespace Zimra.Content.Teachers;

/// <summary>The teachers the child can choose, by teacher number.</summary>
public static class TeacherCatalog
{
    /// <summary>Every teacher, teacher 0 first (always unlocked).</summary>
    public static IReadOnlyList<TeacherDesign> All { get; } = new[]
    {
        new TeacherDesign("Sunny", HeadStyle.SunHat, Color.FromHex(0xF2C9A0), Color.FromHex(0xC0502A), Color.FromHex(0xFF8A2A), Color.FromHex(0x3F8FF2), Color.FromHex(0xFF4D8A), Skirt: true),
        new TeacherDesign("Leo", HeadStyle.Cap, Color.FromHex(0xC98B5E), Color.FromHex(0x3A2618), Color.FromHex(0x4CC35A), Color.FromHex(0x2E4A8A), Color.FromHex(0x3FA9F5), Skirt: false),
        new TeacherDesign("Rosa", HeadStyle.Bun, Color.FromHex(0xFFD9B8), Color.FromHex(0xF06AA8), Color.FromHex(0xA25CF2), Color.FromHex(0x4A3A8A), Color.FromHex(0xFFD23F), Skirt: true),
        new TeacherDesign("Kofi", HeadStyle.Curls, Color.FromHex(0x8A5A3A), Color.FromHex(0x1E1A1A), Color.FromHex(0x22B8B0), Color.FromHex(0xF2F2F2), Color.FromHex(0xF2453D), Skirt: false),
        new TeacherDesign("Mei", HeadStyle.Ponytail, Color.FromHex(0xF5D2AE), Color.FromHex(0x22222A), Color.FromHex(0xF2453D), Color.FromHex(0xFFD23F), Color.FromHex(0x4CC35A), Skirt: true),
    };

    /// <summary>How many teachers there are; teacher numbers run from 0 to one less.</summary>
    public static int Count => All.Count;
}
