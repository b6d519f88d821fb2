/*
 * Checks that progress kept outside the visible scene, the saved wallet balance and the level
 * countdown, changes the value of SceneHash.Of. Each test hashes a scene, changes one value
 * without stepping a frame, and hashes again, so nothing else can account for the difference.
 */
using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Game.Tests.Regression;

[Collection("statics")]
public class GameStateHashTests
{
    [Fact]
    public void The_wallet_balance_is_part_of_the_scene_hash()
    {
        using var host = new TestHost();
        using var store = PreferenceStore.OpenInMemory(host.Engine.Log);
        host.Engine.Services.Set(store);
        var wallet = new CoinsManagerScript();
        host.Load(s => s.CreateObject("Coins").AddComponent(wallet));
        ulong before = SceneHash.Of(host.Scene);
        // The balance is written straight to the store under the wallet's own key, so the hash has
        // to pick it up from there.
        store.SetInt(wallet.StorageNameString, 25);
        ulong richer = SceneHash.Of(host.Scene);
        Assert.NotEqual(before, richer);
        // Hashing twice without a change must agree, or the inequality above would prove nothing.
        Assert.Equal(richer, SceneHash.Of(host.Scene));
        // The static instance outlives the host, so it is cleared for the next test in the
        // collection.
        CoinsManagerScript._instance = null;
    }

    [Fact]
    public void The_level_countdown_is_part_of_the_scene_hash()
    {
        using var host = new TestHost();
        LevelManagerScript level = null!;
        host.Load(s =>
        {
            // Switched off: only its state matters here, not its play.
            var o = s.CreateObject("Level");
            o.SetActive(false);
            level = o.AddComponent<LevelManagerScript>();
            level.LevelTimer = 20;
        });
        ulong atTwenty = SceneHash.Of(host.Scene);
        level.LevelTimer = 19;
        Assert.NotEqual(atTwenty, SceneHash.Of(host.Scene));
    }
}
