/*
 * Builds the UI draw list of a playground or level session at 1920 × 1080 and measures each
 * visible label against its outline or against the images under it. Failures are gathered and
 * asserted once at the end, so one run names each label that falls short.
 */
using System.Numerics;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>Every text of the driving screen stands out from what is drawn behind it.</summary>
[Collection("statics")]
public sealed class HudContrastTests
{
    /// <summary>
    /// Undoes the sRGB curve per channel, then weights the channels; black gives 0 and white 1.
    /// Alpha is ignored, so blend translucent colours first.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Lin(c.R)) + (0.7152 * Lin(c.G)) + (0.0722 * Lin(c.B));
    }

    /// <summary>
    /// The order of the arguments does not matter. Equal colours give 1, black on white gives 1.05
    /// / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Treats the lower colour as opaque: black at alpha 0.5 over white gives 0.5 in each channel.
    /// </summary>
    private static Color Over(Color top, Color below) => new(
        (top.R * top.A) + (below.R * (1f - top.A)),
        (top.G * top.A) + (below.G * (1f - top.A)),
        (top.B * top.A) + (below.B * (1f - top.A)));

    [Theory]
    [InlineData("playground")]
    [InlineData("level")]
    public void Every_label_keeps_a_contrast_of_four_and_a_half_to_one_over_any_scene(string where)
    {
        // One of the two sessions is null, and disposing a null using variable does nothing.
        using var playground = where == "playground" ? new PlaygroundSession(vehicle: 0, seed: 1) : null;
        using var level = where == "level" ? new Level.GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: false) : null;
        var host = playground?.Host ?? level!.Host;
        host.Step(2, 1f / 60f);
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(1920, 1080), items);
        var failures = new List<string>();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not TextLabel label || string.IsNullOrWhiteSpace(label.Text) || items[i].Color.A < 0.01f)
            {
                continue;
            }
            var centre = items[i].ScreenRect.Center;
            if (label.OutlineColor.A >= 0.9f)
            {
                // An outlined text carries its own background, whatever the scene.
                double ringed = Contrast(items[i].Color, label.OutlineColor);
                if (ringed < 4.5)
                {
                    failures.Add($"{label.Name} \"{label.Text}\" on its outline {ringed:0.00}:1");
                }
                continue;
            }
            // The worst of a black and a white scene behind the screen.
            double worst = double.MaxValue;
            foreach (var scene in new[] { Color.Black, Color.White })
            {
                var back = scene;
                // Items earlier in the list count as lying beneath the label, blended in list
                // order; only images covering the label's centre point matter.
                for (int j = 0; j < i; j++)
                {
                    var b = items[j];
                    if (b.Graphic is not Image)
                    {
                        continue;
                    }
                    if (b.ScreenRect.Contains(centre))
                    {
                        back = Over(b.Color, back);
                    }
                }
                // The label's own alpha counts too. White text at alpha 0.5 with no image behind
                // it scores about 5.3 over black but 1 over white, so it fails.
                worst = Math.Min(worst, Contrast(Over(items[i].Color, back), back));
            }
            if (worst < 4.5)
            {
                failures.Add($"{label.SceneObject.Transform.Parent?.SceneObject.Name}/{label.Name} \"{label.Text}\" {worst:0.00}:1");
            }
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
