namespace Zimra.Platform.Core;

/// <summary>
/// A component whose own state (a score, a wallet, a timer, a deformed mesh) belongs in the
/// <see cref="SceneHash"/>, beside the poses: two runs that a player would tell apart must hash
/// apart. Called once per hash, in the scene's visiting order; add only what the same seed and input
/// reproduce exactly.
/// </summary>
public interface ISceneHashContributor
{
    /// <summary>Adds this component's state to <paramref name="hash"/>.</summary>
    void AddToSceneHash(SceneHasher hash);
}
