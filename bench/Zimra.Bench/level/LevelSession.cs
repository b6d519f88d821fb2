using Zimra.Content;
using Zimra.Content.Level;
using Zimra.Content.Scenes;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Bench.Level;

/// <summary>The gameplay scene as `zimra --scene 2 --chapter C --level L --autoplay --headless` starts it, on an in-memory save.</summary>
internal sealed class LevelSession : IDisposable
{
    public LevelSession(int chapter, int level, bool headless)
    {
        Engine = new GameEngine(1, new Log());
        Engine.Time.MaximumDeltaTime = 1f;
        Store = PreferenceStore.OpenInMemory(Engine.Log);
        ZimraGameConstants.UseStore(Engine, Store);
        var choices = new LaunchChoices { Chapter = chapter, Level = level, Vehicle = 0, Autoplay = true };
        Engine.Services.Set(choices);
        Engine.Services.Set(new HostOptions { Headless = headless });
        new SavedLaunchChoices(Store, Engine.Log).Write(choices);
        SceneCatalog.RegisterAll(Engine.Scenes);
        Engine.LoadScene(GameplayScene.BuildIndex);
    }

    public GameEngine Engine { get; }

    public PreferenceStore Store { get; }

    /// <summary>The line of the finished run, or null while it plays.</summary>
    public string? Line => Engine.ActiveScene.FindObjectOfType<LevelRunReport>()?.Line;

    /// <summary>The level the benchmarks play: the longest row, the one with the most objects when rows tie.</summary>
    public static (int Chapter, int Level) Longest()
    {
        (int, int) best = (0, 0);
        float bestLength = -1f;
        int bestCount = -1;
        foreach (var chapter in LevelTables.Chapters)
        {
            for (int l = 0; l < chapter.Levels.Count; l++)
            {
                var plan = chapter.Levels[l];
                int count = plan.Objectives.Sum(o => o.IsWord ? o.Name.Length : 1);
                if (plan.RowLength > bestLength || (plan.RowLength == bestLength && count > bestCount))
                {
                    (best, bestLength, bestCount) = ((chapter.Index, l), plan.RowLength, count);
                }
            }
        }
        return best;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Store.Dispose();
    }
}
