using Zimra.Content.Ui;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;
using Zimra.Testing;
using Xunit.Abstractions;

namespace Zimra.Content.Tests.Ui;

/// <summary>
/// Loads every scene of the catalogue headless and lists every control a child can meet (buttons,
/// cards, toggles, drop-downs, sliders, pop-ups, screens) that says nothing when focused, pointed
/// at, pressed or shown. One list for all scenes, so a run names every gap at once.
/// </summary>
[Collection("statics")]
public sealed class SpokenLabelTests
{
    private readonly ITestOutputHelper _output;

    public SpokenLabelTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_control_of_every_scene_has_a_spoken_label()
    {
        var registry = new SceneRegistry();
        SceneCatalog.RegisterAll(registry);
        var missing = new List<string>();
        foreach (var (index, name) in registry.Entries.OrderBy(e => e.Index))
        {
            using var run = new SceneRun(index);
            foreach (var gap in SpokenLabels.Missing(run.Host.Scene))
            {
                missing.Add($"scene {index} \"{name}\": {gap}");
            }
            // Labels speak in the teacher's voice only where the scene has its screen voice.
            bool speaks = run.Host.Scene.FindObjectsOfType<SpeakOnFocus>(includeInactive: true).Count > 0;
            if (speaks && run.Host.Engine.GetSystem<UiSystem>().Voice is not ScreenVoice)
            {
                missing.Add($"scene {index} \"{name}\": no screen voice, so its labels would not speak in the teacher's voice");
            }
        }
        foreach (var line in missing)
        {
            _output.WriteLine(line);
        }
        Assert.True(missing.Count == 0, $"{missing.Count} controls say nothing:\n" + string.Join('\n', missing));
    }

    /// <summary>One scene of the catalogue loaded as the game loads it, with saves in memory and recorded speech.</summary>
    private sealed class SceneRun : IDisposable
    {
        private readonly PreferenceStore _store;

        public SceneRun(int index)
        {
            PublishedStatics.Clear(perks: true);
            Host = new TestHost();
            _store = PreferenceStore.OpenInMemory(Host.Engine.Log);
            ZimraGameConstants.UseStore(Host.Engine, _store);
            Speech = RecordingSpeech.WithEnglishVoice();
            Host.Engine.Services.Set<ITextToSpeech>(Speech);
            Host.Engine.Services.Set(new HostOptions { Headless = true, Seed = 1 });
            SceneCatalog.RegisterAll(Host.Engine.Scenes);
            Host.Engine.LoadScene(index);
            Host.Step(3, 1f / 60f);
        }

        public TestHost Host { get; }

        public RecordingSpeech Speech { get; }

        public void Dispose()
        {
            Host.Dispose();
            _store.Dispose();
            PublishedStatics.Clear(perks: true);
        }
    }
}
