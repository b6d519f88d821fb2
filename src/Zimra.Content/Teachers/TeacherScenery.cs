using System.Numerics;
using Zimra.Content.Sounds;
using Zimra.Content.Vehicles;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Teachers;

/// <summary>
/// The teachers' part of a play scene in one call: the rewards, the car's company beside the road
/// with its cheer at a win, and the chosen teacher's introduction that holds the level off until
/// the child's go.
/// </summary>
public static class TeacherScenery
{
    /// <summary>What <see cref="AddToPlayScene"/> made.</summary>
    public sealed record Parts(RewardsBuilder.Parts Rewards, CompanyBuilder.Parts Company, TeacherIntroBuilder.Parts Intro);

    /// <summary>
    /// Adds everything for a car starting at <paramref name="carStart"/> on a road of
    /// <paramref name="roadWidth"/> along +z. <paramref name="level"/> (the level play, the driving
    /// controls, the counters) is switched off now and on at the go; <paramref name="winObjects"/>
    /// appear at a win and set the company cheering. With <paramref name="autoGo"/> the go is taken
    /// as soon as it shows (a run that nobody watches or that drives itself). Each screen of
    /// <paramref name="announced"/> says its line when it shows, for children who cannot read yet.
    /// </summary>
    public static Parts AddToPlayScene(
        Scene scene, Vector3 carStart, float roadWidth, Transform[] level, IEnumerable<Transform> winObjects, bool autoGo,
        params (Transform Screen, string Line)[] announced)
    {
        foreach (var (screen, line) in announced)
        {
            screen.SceneObject.AddComponent<onenableTextToSpeechScript>().LetterString = line;
        }
        var rewards = RewardsBuilder.AddTo(scene);
        var company = CompanyBuilder.AddTo(scene, carStart, roadWidth, VehicleCatalog.All.Count);
        foreach (var win in winObjects)
        {
            var cheer = win.SceneObject.AddComponent<CheerWhenShown>();
            cheer.Company = company.Root.Transform;
            cheer.StartZ = carStart.Z;
            cheer.Sound = SoundBank.Cheer;
        }
        foreach (var t in level)
        {
            t.SceneObject.SetActive(false);
        }
        // The teacher stands on the road ahead of the car, facing it, the crowd behind.
        var intro = TeacherIntroBuilder.Build(scene, carStart + new Vector3(0f, 0f, 9f), 180f, level);
        if (autoGo)
        {
            intro.Intro.SceneObject.AddComponent<IntroAutoGo>();
        }
        return new Parts(rewards, company, intro);
    }
}
