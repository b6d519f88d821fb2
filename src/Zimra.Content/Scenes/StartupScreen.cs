using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>The start-up screen's behaviour: Play loads the next scene in the background and shows its progress.</summary>
public sealed class StartupScreen : Behaviour
{
    /// <summary>The Play button; not interactable when there is no scene to go to.</summary>
    public Button? PlayButton;

    /// <summary>The ring that fills with the load's progress.</summary>
    public Image? LoadingRing;

    /// <summary>The build index Play loads.</summary>
    public int NextScene = SceneCatalog.Playground;

    private SceneLoad? _load;

    /// <summary>Starts the background load (bound to the Play button).</summary>
    public void Play()
    {
        if (_load != null || !Engine.Scenes.Contains(NextScene))
        {
            return;
        }
        Log.Info("Play pressed: loading scene " + NextScene);
        _load = Engine.LoadSceneInBackground(NextScene);
        if (PlayButton != null)
        {
            PlayButton.Interactable = false;
        }
        LoadingRing?.SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (PlayButton != null && !Engine.Scenes.Contains(NextScene))
        {
            PlayButton.Interactable = false;
            Log.Info("Play is waiting for scene " + NextScene + " to exist.");
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_load != null && LoadingRing != null)
        {
            LoadingRing.FillAmount = _load.Progress;
        }
    }
}
