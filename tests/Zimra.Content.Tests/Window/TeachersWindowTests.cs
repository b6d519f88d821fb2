using Zimra.Content.Demos;
using Xunit.Abstractions;

namespace Zimra.Content.Tests.Window;

/// <summary>What the teacher's introduction puts on screen: the teacher on the left, the line typed into the box on the right.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class TeachersWindowTests(ITestOutputHelper output)
{
    private static WindowRun.Result Run(int frames)
        => WindowRun.Run(["--scene", TeachersDemoScene.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), "--teacher", "2", "--chapter", "0"], frames);

    // Dark ink in the speech box (its place on a 1280×720 window), and the teacher's pink hair left of it.
    private static (int Ink, int Hair) Count(PngImage img)
    {
        int ink = 0, hair = 0;
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b) = img[x, y];
                if (x > 630 && x < 1180 && y > 140 && y < 430 && r < 90 && g < 90 && b < 110)
                {
                    ink++;
                }
                if (x < 600 && r > 200 && g < 140 && b > 130 && b < 210)
                {
                    hair++;
                }
            }
        }
        return (ink, hair);
    }

    [Fact]
    public void The_line_appears_in_the_box_beside_the_chosen_teacher()
    {
        var early = Run(20);
        var typed = Run(300);
        Assert.True(early.ExitCode == 0 && typed.ExitCode == 0, early.Error + typed.Error);
        var (inkBefore, hairBefore) = Count(early.Screenshot!);
        var (inkAfter, hairAfter) = Count(typed.Screenshot!);
        output.WriteLine($"ink {inkBefore} → {inkAfter}, hair {hairBefore} / {hairAfter}");
        Assert.True(inkBefore < 50, $"{inkBefore} ink pixels before the teacher speaks");
        Assert.True(inkAfter > 4000, $"only {inkAfter} ink pixels once the line is typed");
        Assert.True(hairBefore > 300 && hairAfter > 300, $"hair pixels {hairBefore} / {hairAfter}");
    }
}
