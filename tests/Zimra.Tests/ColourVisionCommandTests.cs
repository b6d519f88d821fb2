/*
 * Runs the colour-vision command on a tiny picture of the two pedal colours, reads back the files
 * it writes and compares them with ColourVision.Simulate, then tries its options. The Color alias
 * is needed because Raylib and the rendering namespace both have a type of that name.
 */
using Raylib_cs;
using Zimra.Desktop;
using Zimra.Platform.Rendering;
using Zimra.Testing;
using ZColor = Zimra.Platform.Rendering.Color;

namespace Zimra.Tests;

public sealed class ColourVisionCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_screenshot_is_written_as_deuteranopia_and_protanopia_see_it()
    {
        var shot = _folder.File("shot.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.GenImageColor(4, 2, new Raylib_cs.Color(76, 217, 100, 255)); // the go pedal's green
        Raylib.ImageDrawPixel(ref image, 0, 0, new Raylib_cs.Color(255, 77, 77, 255));  // the brake's red
        Assert.True(Raylib.ExportImage(image, shot));
        Raylib.UnloadImage(image);

        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(0, ZimraCommandLine.Run(["colour-vision", shot], o, e, Program.Commands));
        // Without --kind the command writes both pictures beside the source, with the kind in the
        // name, as in shot.protanopia.png.
        foreach (var kind in new[] { ColourVisionKind.Deuteranopia, ColourVisionKind.Protanopia })
        {
            var path = _folder.File("shot." + kind.ToString().ToLowerInvariant() + ".png");
            Assert.Contains(path, o.ToString());
            var pixels = ColourVisionPng.ReadRgba(path, out int w, out int h)!;
            Assert.Equal((4, 2), (w, h));
            var green = ColourVision.Simulate(ZColor.FromHex(0x4CD964), kind);
            // Four bytes a pixel: index 0 starts the red pixel, 4 a green one. Before simulation
            // red minus green is 178 and -141, a gap of 319; afterwards at most 26 may remain.
            Assert.Equal(green.G * 255f, pixels[(5 * 4) + 1], 1f);
            // Red and green come out as one hue: the difference a child with this sight cannot see.
            Assert.InRange((pixels[0] - pixels[1]) - (pixels[4] - pixels[5]), -26, 26);
        }

        Assert.Equal(ZimraCommandLine.UsageError, ZimraCommandLine.Run(["colour-vision", shot, "--kind", "tritanopia"], o, e, Program.Commands));
        Assert.Equal(ZimraCommandLine.UsageError, ZimraCommandLine.Run(["colour-vision", _folder.File("missing.png")], o, e, Program.Commands));
        Assert.Equal(0, ZimraCommandLine.Run(["colour-vision", shot, "--kind", "protanopia", "--out", _folder.File("p.png")], o, e, Program.Commands));
        Assert.True(File.Exists(_folder.File("p.png")));
    }
}
