using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Teachers;

/// <summary>
/// The welcome of a new player for the menus: the teacher greets the class, hands out a first
/// candy and a coin while <c>hidden</c> steps aside; later visits hear <see cref="TeacherLines.WelcomeBack"/>.
/// The scene needs a coin wallet, the speech service and a candy manager (<see cref="RewardsBuilder.AddTo"/>).
/// </summary>
public static class WelcomeBuilder
{
    /// <summary>Adds the welcome; <paramref name="hidden"/> are hidden while it runs and shown at its end.</summary>
    public static FirstTimeRewardScript AddTo(Scene scene, params Transform[] hidden)
    {
        var welcome = scene.CreateObject("Welcome").AddComponent<FirstTimeRewardScript>();
        welcome.LetterString = TeacherLines.WelcomeBack;
        welcome.ObectsActivate = hidden;
        return welcome;
    }
}
