using Zimra.Platform.Core;

namespace Zimra.Game.Menus;

// The design names this behaviour in lower case, and scenes use that name.
#pragma warning disable CS8981

/// <summary>Loads the gameplay scene at once, without a progress bar, when it first becomes active.</summary>
public class jumptonextscene : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Build index of the gameplay scene.</summary>
    public const int GameplayScene = 2;

    protected override void Start() => Engine.LoadScene(GameplayScene);
}
