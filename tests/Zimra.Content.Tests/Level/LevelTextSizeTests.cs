using System.Numerics;
using Zimra.Game.GrownUps;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Level;

/// <summary>
/// Every word a child or a grown-up reads in a level is at least 12 px high in a 1280×720 window and
/// in a portrait one: the introduction, the counters, either dashboard, the cheer-up cards and every
/// screen shown over the level. Text that grows in or shrinks away passes below that for a moment;
/// only text that stays small (as long as the window warns about it) counts.
/// </summary>
[Collection("statics")]
public sealed class LevelTextSizeTests
{
    private const float MinPixels = 12f;

    // The window's warning waits 60 frames; a pop-in is below 12 px for two or three.
    private const int SmallFramesAllowed = 30;

    private sealed class Watch(GameplaySession run, Vector2 window)
    {
        private readonly Dictionary<TextLabel, int> _small = new(ReferenceEqualityComparer.Instance);
        private readonly List<UiDrawItem> _items = new();

        public List<string> Faults { get; } = new();

        public HashSet<string> Seen { get; } = new();

        public void Frames(float seconds)
        {
            for (int f = 0; f < seconds / GameplaySession.FrameTime; f++)
            {
                run.Host.Step(1, GameplaySession.FrameTime);
                Look(SmallFramesAllowed);
            }
        }

        // Labels on screen now; with 0 frames allowed every one must already be big enough.
        public void Look(int framesAllowed)
        {
            run.Host.Engine.GetSystem<UiSystem>().BuildDrawList(window, _items);
            foreach (var item in _items)
            {
                if (item.Graphic is not TextLabel label || string.IsNullOrEmpty(label.Text) || item.Color.A <= 0.001f)
                {
                    continue;
                }
                Seen.Add(label.Text);
                float px = label.FontSize * item.Scale;
                int frames = px < MinPixels ? _small.GetValueOrDefault(label) + 1 : 0;
                _small[label] = frames;
                if (frames > framesAllowed)
                {
                    Faults.Add($"'{label.Text}' ({label.Name} under {label.Transform.Parent?.SceneObject.Name}) is {px:0.0} px at {window.X}x{window.Y}");
                    _small[label] = int.MinValue;
                }
            }
        }
    }

    [Theory]
    [InlineData(1280, 720, DrivingLevel.Easy)]
    [InlineData(1280, 720, DrivingLevel.Normal)]
    [InlineData(720, 1280, DrivingLevel.Normal)]
    public void A_level_s_text_stays_at_least_12_px_even_when_a_pause_stops_a_cheer_up_card_as_it_pops_in(int w, int h, DrivingLevel driving)
    {
        using var run = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: true, seed: 1, introduction: true, driving: driving);
        var watch = new Watch(run, new Vector2(w, h));
        watch.Frames(2f);
        run.Go();
        // The first cheer-up card: the child pauses in the frame it appears.
        var cards = run.Scene.FindObjectOfType<GameChearUpManagerScript>()!;
        Assert.True(run.Host.StepUntil(() => CheerCardShown(run), 3000, GameplaySession.FrameTime), "no cheer-up card in the level");
        run.Scene.FindObjectsOfType<Button>().First(b => b.Name == "Pause").Click();
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        watch.Frames(3f);
        Assert.Empty(watch.Faults);
        // Paused all along, the card came in, went and is gone.
        Assert.False(CheerCardShown(run), "the cheer-up card outstays its life while the level is paused");
        run.Flow.PauseMenuActivateDeactivate();
        Assert.True(run.Host.StepUntil(() => run.Flow.Won, 3000, GameplaySession.FrameTime));
        watch.Frames(3f);
        Assert.True(run.Flow.LevelComplete!.SceneObject.ActiveInHierarchy);

        // The screens that can stand over a level, one at a time.
        var gate = run.Scene.FindObjectOfType<ParentalGate>()!;
        var corner = run.Scene.FindObjectOfType<GrownUpCorner>()!;
        foreach (var screen in new[] { run.Flow.LevelFail!.SceneObject, run.Flow.pauseMenu!.SceneObject, gate.Root!, corner.Root! })
        {
            run.Flow.LevelComplete.SceneObject.SetActive(false);
            screen.SetActive(true);
            run.Host.Step(1, GameplaySession.FrameTime);
            watch.Look(0);
            screen.SetActive(false);
        }

        Assert.Empty(watch.Faults);
        // The watch saw the words it is about: the cheer-up's, the counters', the screens'.
        Assert.Contains(watch.Seen, t => Array.IndexOf(cards.TextImagesString, t) >= 0);
        Assert.Contains("For grown-ups", watch.Seen);
        if (driving != DrivingLevel.Easy)
        {
            Assert.Contains("mph", watch.Seen);
        }
    }

    private static bool CheerCardShown(GameplaySession run)
        => run.Scene.FindObjectsOfType<TextLabel>().Any(t => t.Name == "Word" && t.Transform.Parent!.SceneObject.Name.StartsWith("CheerUp ", StringComparison.Ordinal));
}
