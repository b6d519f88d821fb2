using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Menus;

/// <summary>
/// The whole game headless from the start-up scene, as `zimra` starts it: saves in a temporary
/// folder, recorded speech, every scene of the catalogue, frames of 1/60 s. Input goes through the
/// UI system as a child's would: pointer presses on a button's middle, or keys.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly TempFolder _folder = new();

    /// <summary>
    /// A session whose <paramref name="services"/> (if any) are set up before the start-up scene loads;
    /// <paramref name="prepare"/> first gets the data folder to put saves in.
    /// </summary>
    public MenuSession(Action<GameEngine>? services = null, Action<string>? prepare = null)
    {
        prepare?.Invoke(_folder.Path);
        PublishedStatics.Clear(perks: true);
        Host = new TestHost();
        Store = PreferenceStore.Open(_folder.Path, Host.Engine.Log);
        ZimraGameConstants.UseStore(Host.Engine, Store);
        Speech = RecordingSpeech.WithEnglishVoice();
        Host.Engine.Services.Set<ITextToSpeech>(Speech);
        SceneCatalog.RegisterAll(Host.Engine.Scenes);
        services?.Invoke(Host.Engine);
        Host.Engine.LoadScene(SceneCatalog.Startup);
        Host.Step(1, FrameTime);
    }

    public TestHost Host { get; }

    public PreferenceStore Store { get; private set; }

    /// <summary>The data folder of the saves.</summary>
    public string DataFolder => _folder.Path;

    public RecordingSpeech Speech { get; }

    public Scene Scene => Host.Scene;

    public UiSystem Ui => Host.Engine.GetSystem<UiSystem>();

    /// <summary>The button named <paramref name="name"/> on a shown screen (the first found, depth first).</summary>
    public Button Button(string name) => Find<Button>(b => b.Name == name && b.IsActiveAndEnabled)
        ?? throw new InvalidOperationException("No shown button " + name);

    public T? Find<T>(Func<T, bool> match) where T : Component
        => Scene.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(match);

    /// <summary>True once a shown object is called <paramref name="name"/>.</summary>
    public bool Shown(string name) => Scene.Find(name) is { } o && o.ActiveInHierarchy;

    /// <summary>Presses the pointer on the middle of <paramref name="button"/> for two frames, then lifts it.</summary>
    public void Click(Button button)
    {
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
        var rect = button.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var at = canvas.ScaleFor(Host.Input.State.WindowSize).ToScreen(rect.Center);
        Assert.Same(button, Ui.SelectableAt(at)); // a child could reach it: nothing covers it
        Host.Click(at.X, at.Y, holdFrames: 2, FrameTime);
    }

    public void Click(string name) => Click(Button(name));

    public void Tap(Key key)
    {
        Host.Input.Hold(key);
        Host.Step(1, FrameTime);
        Host.Input.Hold(key, false);
        Host.Step(1, FrameTime);
    }

    /// <summary>Moves the focus with Tab until <paramref name="button"/> has it (at most 40 presses), then presses Enter.</summary>
    public void ChooseByKeys(Button button)
    {
        for (int i = 0; i < 40 && Ui.Focused != button; i++)
        {
            Tap(Key.Tab);
        }
        Assert.Same(button, Ui.Focused);
        Tap(Key.Enter);
    }

    public bool WaitFor(Func<bool> until, float seconds = 30f) => Host.StepUntil(until, (int)(seconds / FrameTime), FrameTime);

    /// <summary>Waits until the build index <paramref name="index"/> is the active scene and its first frame ran.</summary>
    public void WaitForScene(int index)
    {
        Assert.True(WaitFor(() => Host.Engine.ActiveScene.BuildIndex == index && !Host.Engine.ActiveScene.IsBuilding), "scene " + index + " never came");
        Host.Step(2, FrameTime);
    }

    /// <summary>Closes the store and opens the file again, as the next launch would, to read what was saved.</summary>
    public PreferenceStore Reopen()
    {
        Store.Dispose();
        Store = PreferenceStore.Open(_folder.Path, Host.Engine.Log);
        return Store;
    }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        PublishedStatics.Clear(perks: true);
        _folder.Dispose();
    }
}
