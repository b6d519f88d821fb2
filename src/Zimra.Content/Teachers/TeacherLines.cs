namespace Zimra.Content.Teachers;

/// <summary>What the teachers say: short, plain lines a child of three to seven follows.</summary>
public static class TeacherLines
{
    /// <summary>The introduction's line per chapter: 0 simple shapes, 1 complex shapes, 2 glass, 3 food, 4 alphabet, 5 numbers.</summary>
    public static readonly string[] Chapters =
    {
        "Let's find the shapes! Drive into each one and hear its name.",
        "Look at these tricky shapes! Bump into each one and say its name with me.",
        "These shapes are made of glass! Crash into each one and watch it sparkle.",
        "Yummy, it's food! Drive into each one and hear what it is.",
        "Let's learn our letters! Drive into each letter and hear its name.",
        "Let's count together! Drive into each number and hear it.",
    };

    /// <summary>Said when the win screen shows.</summary>
    public const string Win = "Hooray! You did it! Well done!";

    /// <summary>Said when the time-is-up screen shows.</summary>
    public const string Fail = "Oh, the time is up! Let's try again.";

    /// <summary>The greeting on every visit to the menus after the first welcome.</summary>
    public const string WelcomeBack = "Hello again! Pick a car and let's learn together.";
}
