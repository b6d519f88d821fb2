using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Game.Tests.Teacher;

/// <summary>
/// A headless engine with an in-memory store, a recording speech package and the speech service
/// in every scene it loads; frames run at 50 per second and every utterance is noted with the
/// game time at which it was asked for.
/// </summary>
internal sealed class TeacherFixture : IDisposable
{
    public const float Frame = 0.02f;

    private int _seen;

    public TeacherFixture()
    {
        PublishedStatics.Clear();
        Store = PreferenceStore.OpenInMemory(Host.Engine.Log);
        ZimraGameConstants.UseStore(Host.Engine, Store);
        Host.Engine.Services.Set<ITextToSpeech>(Speech);
    }

    public TestHost Host { get; } = new();

    public PreferenceStore Store { get; }

    public RecordingSpeech Speech { get; } = RecordingSpeech.WithEnglishVoice();

    /// <summary>Every utterance so far with the game time of the frame that asked for it.</summary>
    public List<(float Time, string Text)> Said { get; } = new();

    public float Now => Host.Engine.Time.Time;

    /// <summary>Loads a scene holding the speech service and whatever <paramref name="build"/> adds; no frame runs.</summary>
    public void Load(Action<Scene> build) => Host.Load(scene =>
    {
        scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>();
        build(scene);
    });

    /// <summary>Runs one frame and notes what was said in it.</summary>
    public void Step()
    {
        Host.Step(1, Frame);
        while (_seen < Speech.Calls.Count)
        {
            Said.Add((Now, Speech.Calls[_seen++].Text));
        }
    }

    /// <summary>Runs frames until the game time reaches <paramref name="time"/>.</summary>
    public void RunUntil(float time)
    {
        while (Now < time - 1e-4f)
        {
            Step();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        PublishedStatics.Clear();
    }
}
