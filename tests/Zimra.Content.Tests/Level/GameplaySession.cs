using Zimra.Content.Level;
using Zimra.Content.Scenes;
using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Content.Tests.Level;

/// <summary>
/// The gameplay scene loaded headless from the scene catalogue, as `zimra --scene 2 --chapter C
/// --level L --vehicle V [--autoplay] --headless` would start it: fresh in-memory saves with the
/// choices written as the command line writes them, recorded speech, frames of 1/60 s.
/// </summary>
internal sealed class GameplaySession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly PreferenceStore _store;

    /// <summary>
    /// The scene as the command line starts it; with <paramref name="introduction"/> the teacher's introduction runs until its go,
    /// otherwise go is pressed at once; <paramref name="driving"/> is the grown-ups' driving level saved beforehand (Easy when left out).
    /// </summary>
    public GameplaySession(int chapter, int level, int vehicle, bool autoplay, int seed = 1, bool introduction = false, DrivingLevel? driving = null)
    {
        PublishedStatics.Clear();
        Host = new TestHost(seed);
        _store = PreferenceStore.OpenInMemory(Host.Engine.Log);
        ZimraGameConstants.UseStore(Host.Engine, _store);
        Speech = RecordingSpeech.WithEnglishVoice();
        Host.Engine.Services.Set<ITextToSpeech>(Speech);
        var choices = new LaunchChoices { Chapter = chapter, Level = level, Vehicle = vehicle, Autoplay = autoplay };
        Host.Engine.Services.Set(choices);
        Host.Engine.Services.Set(new HostOptions { Headless = true, Seed = seed });
        new SavedLaunchChoices(_store, Host.Engine.Log).Write(choices);
        if (driving is { } d)
        {
            DrivingLevels.Save(_store, d);
        }
        SceneCatalog.RegisterAll(Host.Engine.Scenes);
        Host.Engine.LoadScene(GameplayScene.BuildIndex);
        if (!introduction)
        {
            Go();
        }
    }

    public TestHost Host { get; }

    public RecordingSpeech Speech { get; }

    public PreferenceStore Store => _store;

    public Scene Scene => Host.Scene;

    public ChapterManagerScript Flow => Scene.FindObjectOfType<ChapterManagerScript>()!;

    public LevelManagerScript Level => Scene.FindObjectOfType<LevelManagerScript>()!;

    public LevelRunReport? Report => Scene.FindObjectOfType<LevelRunReport>();

    public SceneObject Car => CarManagerScript.instance!.GetCarSelected()!.SceneObject;

    public float Time => Host.Engine.Time.Time;

    /// <summary>Presses the introduction's go, as a child who does not wait for it: the level starts on the next frame.</summary>
    public void Go() => Scene.FindObjectOfType<TeacherIntroManager>()?.StartLevel();

    /// <summary>Steps until the scene's run has its outcome and asked to quit (or <paramref name="seconds"/> of game time pass); true when it ended.</summary>
    public bool PlayToTheEnd(float seconds = 120f)
    {
        int frames = (int)(seconds / FrameTime);
        return Host.StepUntil(() => Report?.Line != null && Host.Engine.QuitRequested, frames, FrameTime);
    }

    public void Dispose()
    {
        Host.Dispose();
        _store.Dispose();
        PublishedStatics.Clear();
    }
}
