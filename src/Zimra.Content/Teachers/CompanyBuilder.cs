using System.Numerics;
using Zimra.Game.Teacher;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Teachers;

/// <summary>
/// The company of the car in a play scene: a crowd of small figures on both sides of the road
/// ahead of the start and every teacher's figure beside the start (the chosen one shows), with
/// the manager that sets them cheering.
/// </summary>
public static class CompanyBuilder
{
    /// <summary>How many small figures stand on each side of the road.</summary>
    public const int CrowdPerSide = 6;

    private static readonly Color[] Shirts =
    {
        Color.FromHex(0xF2453D), Color.FromHex(0x3F8FF2), Color.FromHex(0xFFD23F), Color.FromHex(0x4CC35A),
        Color.FromHex(0xA25CF2), Color.FromHex(0xFF8A1E), Color.FromHex(0x22B8B0), Color.FromHex(0xFF5AA0),
    };

    private static readonly Color[] Skins =
    {
        Color.FromHex(0xF5D2AE), Color.FromHex(0xC98B5E), Color.FromHex(0x8A5A3A), Color.FromHex(0xFFD9B8), Color.FromHex(0xE0A878),
    };

    private static readonly Color[] Hairs =
    {
        Color.FromHex(0x22222A), Color.FromHex(0x6A3A1A), Color.FromHex(0xE8B84A), Color.FromHex(0xC0502A), Color.FromHex(0x3A2618),
    };

    private static readonly Material Bench = new("CrowdBench", Color.FromHex(0xFFFFFF));

    /// <summary>What <see cref="AddTo"/> made.</summary>
    public sealed record Parts(SceneObject Root, charctermanagerscript Manager, Animator[] Crowd, Animator[] Teachers);

    /// <summary>
    /// Adds the company to <paramref name="scene"/> for a car starting at <paramref name="start"/> and
    /// driving along +z on a road <paramref name="roadWidth"/> wide. Every vehicle shares the same
    /// company, so <see cref="charctermanagerscript.CharObject"/> has one record per vehicle that all
    /// name the same figures.
    /// </summary>
    public static Parts AddTo(Scene scene, Vector3 start, float roadWidth, int vehicles)
    {
        var root = scene.CreateObject("Company");
        var crowd = new List<Animator>();
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = start.X + (side * ((roadWidth * 0.5f) + 1.8f));
            var stand = scene.CreateObject("CrowdStand", root.Transform);
            MeshRenderer.Attach(stand, Vehicles.RoundedShapes.RoundedBox(new Vector3(1.6f, 0.3f, (CrowdPerSide * 1.1f) + 0.6f), 0.12f), Bench);
            stand.Transform.Position = new Vector3(x, 0.15f, start.Z + 4f + (CrowdPerSide * 0.55f) - 0.55f);
            for (int i = 0; i < CrowdPerSide; i++, n++)
            {
                var child = scene.Add(TeacherFigure.Build(CrowdMember(n), 0.65f), root.Transform);
                child.Name = "Crowd" + n;
                // Facing the road and turned towards the start, a little staggered.
                child.Transform.SetPositionAndRotation(
                    new Vector3(x + (side * (i % 2 == 0 ? 0.15f : -0.15f)), 0.3f, start.Z + 4f + (i * 1.1f)),
                    Mathf.Euler(0f, side > 0f ? -130f : 130f, 0f));
                var animator = TeacherMotion.Attach(child);
                // Out of step with each other, as a real crowd sways.
                animator.Play(TeacherMotion.Idle, (n * 0.37f) % 1f);
                crowd.Add(animator);
            }
        }

        var teachers = new Animator[TeacherCatalog.Count];
        for (int i = 0; i < teachers.Length; i++)
        {
            var figure = scene.Add(TeacherFigure.Build(TeacherCatalog.All[i]), root.Transform);
            // Beside the start on the left, turned half towards the car coming past.
            figure.Transform.SetPositionAndRotation(
                new Vector3(start.X - (roadWidth * 0.5f) - 1.2f, 0f, start.Z + 3f),
                Mathf.Euler(0f, 125f, 0f));
            teachers[i] = TeacherMotion.Attach(figure, waving: true);
            figure.SetActive(false);
        }

        var records = new CharactorCarObject[vehicles];
        for (int v = 0; v < vehicles; v++)
        {
            records[v] = new CharactorCarObject { Name = "Vehicle " + v, Audiance = crowd.ToArray(), Teachers = teachers };
        }
        var manager = scene.CreateObject("CharacterManager", root.Transform).AddComponent<charctermanagerscript>();
        manager.CharObject = records;
        return new Parts(root, manager, crowd.ToArray(), teachers);
    }

    // Children of the crowd: colours and styles picked in a fixed pattern so neighbours differ.
    private static TeacherDesign CrowdMember(int n)
    {
        var style = (HeadStyle)((n * 3) % 5);
        return new TeacherDesign(
            "Child" + n,
            style == HeadStyle.SunHat ? HeadStyle.Curls : style,
            Skins[(n * 2) % Skins.Length],
            Hairs[(n * 3) % Hairs.Length],
            Shirts[n % Shirts.Length],
            Shirts[(n + 3) % Shirts.Length],
            Shirts[(n + 5) % Shirts.Length],
            Skirt: n % 3 == 1);
    }
}
