using System.Globalization;
using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Content.Level;

/// <summary>
/// Ends a run that plays one level on its own (--autoplay, or --headless where nobody drives): when
/// the win screen or the fail screen shows it prints one line (the outcome, the seconds left, the
/// coins now) and asks the engine to quit, at once headless, a few seconds later in a window so
/// the screen is seen (unless its <see cref="LevelRunOutput"/> says the run plays on).
/// </summary>
public sealed class LevelRunReport : Behaviour
{
    /// <summary>The chapter flow whose outcome is reported.</summary>
    public ChapterManagerScript? Flow;

    /// <summary>Real seconds between the outcome and the quit (0 quits in the same frame).</summary>
    public float QuitDelay;

    /// <summary>The line printed, once the outcome is known.</summary>
    public string? Line { get; private set; }

    protected override void Update()
    {
        if (Line != null || Flow == null || (!Flow.Won && !Flow.Lost))
        {
            return;
        }
        var level = Scene.FindObjectOfType<LevelManagerScript>();
        int chapter = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        int played = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.LevelCHSelect);
        int left = level?.LevelTimer ?? 0;
        int coins = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.CandyStorage);
        var plan = LevelTables.Find(chapter, played);
        Line = string.Format(
            CultureInfo.InvariantCulture,
            "{0}: chapter {1} level {2}, {3} of {4} s left, {5} coins",
            Flow.Won ? "won" : "lost", chapter, played, Flow.Won ? left : 0, plan?.Timer ?? 0, coins);
        Log.Info("Level ended: " + Line);
        var output = Engine.Services.Get<LevelRunOutput>();
        output?.WriteLine(Line);
        if (output?.EndsRun ?? true)
        {
            StartRoutine(QuitLater());
        }
    }

    private System.Collections.IEnumerator QuitLater()
    {
        if (QuitDelay > 0f)
        {
            yield return Wait.RealSeconds(QuitDelay);
        }
        Engine.Quit(0);
    }
}
