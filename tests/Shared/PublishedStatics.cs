using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;

namespace Zimra.Testing;

/// <summary>
/// The game's published managers (one per scene, reached through a static): a test that builds a
/// scene forgets them when it ends, so the next test's scene publishes its own.
/// </summary>
internal static class PublishedStatics
{
    /// <summary>Forgets every published manager; <paramref name="perks"/> also empties the shared vehicle list.</summary>
    public static void Clear(bool perks = false)
    {
        GameObjectSpawnerManager._instance = null;
        CarManagerScript.instance = null;
        TextToSpeechManager.instanceText = null;
        CoinsManagerScript._instance = null;
        CandyRewardManagerScript._instance = null;
        GameChearUpManagerScript._instance = null;
        charctermanagerscript.CMS = null;
        if (perks)
        {
            ZimraGameConstants.perks.Clear();
        }
    }
}
