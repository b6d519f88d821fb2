/*
 * Checks the colour-blindness simulation on single colours and on a raw RGBA byte buffer. Two
 * opponent-signal helpers reduce a colour to one number, so a hue difference can be measured
 * before and after ColourVision.Simulate. The byte test takes its expected pixel from the Color
 * overload, which ties both paths to the same result.
 */
using Zimra.Platform.Rendering;

namespace Zimra.Platform.Tests.Rendering;

public class ColourVisionTests
{
    // The red–green and blue–yellow opponent signals: what these eyes lose and what they keep.
    private static float RedGreen(Color c) => c.R - c.G;

    /// <summary>
    /// Blue against the mean of red and green: 0 for a grey, positive towards blue, negative
    /// towards yellow.
    /// </summary>
    private static float BlueYellow(Color c) => c.B - ((c.R + c.G) * 0.5f);

    [Theory]
    [InlineData(ColourVisionKind.Deuteranopia)]
    [InlineData(ColourVisionKind.Protanopia)]
    public void Greys_stay_grey_red_and_green_run_together_and_blue_stays_apart_from_yellow(ColourVisionKind kind)
    {
        foreach (float v in new[] { 0f, 0.2f, 0.5f, 1f })
        {
            var grey = ColourVision.Simulate(new Color(v, v, v, 0.3f), kind);
            Assert.Equal(v, grey.R, 0.01f);
            Assert.Equal(v, grey.G, 0.01f);
            Assert.Equal(v, grey.B, 0.01f);
            Assert.Equal(0.3f, grey.A);
        }
        // The game's "stop" red and "go" green: opposite hues to most eyes, one hue to these
        // (protanopia also darkens the red, so only lightness is left to tell them apart).
        var red = Color.FromHex(0xFF4D4D);
        var green = Color.FromHex(0x4CD964);
        // Unfiltered, the red gives about 0.70 and the green about -0.55, a gap of 1.25 that the
        // filter must shrink to 0.1 or less.
        Assert.True(RedGreen(red) - RedGreen(green) > 1f);
        Assert.InRange(RedGreen(ColourVision.Simulate(red, kind)) - RedGreen(ColourVision.Simulate(green, kind)), -0.1f, 0.1f);
        var blue = Color.FromHex(0x2F7DE1);
        var yellow = Color.FromHex(0xFFC928);
        Assert.True(BlueYellow(ColourVision.Simulate(blue, kind)) - BlueYellow(ColourVision.Simulate(yellow, kind)) > 1f);
    }

    [Fact]
    public void Pixels_are_filtered_as_colours_are_and_alpha_is_kept()
    {
        // Three pixels: the red, the green at alpha 128, and transparent black, which must stay
        // all zeros.
        byte[] rgba = { 255, 77, 77, 255, 76, 217, 100, 128, 0, 0, 0, 0 };
        ColourVision.Simulate(rgba, ColourVisionKind.Deuteranopia);
        var expected = ColourVision.Simulate(Color.FromHex(0x4CD964), ColourVisionKind.Deuteranopia);
        // A tolerance of one byte step covers the rounding to whole bytes.
        Assert.Equal(expected.R * 255f, rgba[4], 1f);
        Assert.Equal(expected.G * 255f, rgba[5], 1f);
        Assert.Equal(expected.B * 255f, rgba[6], 1f);
        Assert.Equal(new byte[] { 255, 128, 0, 0, 0, 0 }, new[] { rgba[3], rgba[7], rgba[8], rgba[9], rgba[10], rgba[11] });
        // Six bytes are not a whole number of four-byte pixels.
        Assert.Throws<ArgumentException>(() => ColourVision.Simulate(new byte[6], ColourVisionKind.Protanopia));
        Assert.Equal(ColourVisionKind.Protanopia, ColourVision.Parse(" Protanopia"));
        Assert.Null(ColourVision.Parse("tritanopia"));
    }
}
