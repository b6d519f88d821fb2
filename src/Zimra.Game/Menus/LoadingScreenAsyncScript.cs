using System.Collections;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Menus;

/// <summary>
/// The loading screen: switched on by a caller that has set <see cref="SceneIndex"/>, it loads
/// that scene in the background and fills <see cref="fillImage"/> with the load's progress until
/// the new scene replaces this one.
/// </summary>
public class LoadingScreenAsyncScript : Behaviour
{
    // A quick load still shows the bar filling for a third of a second at 60 frames a second, rather than a flash.
    private const int MinimumFrames = 20;

    /// <summary>The build index to load; set before the loading screen is switched on.</summary>
    public int SceneIndex;

    /// <summary>The progress bar: its fill amount (0 to 1) is the load's progress.</summary>
    public Image? fillImage;

    protected override void Start() => StartRoutine(LoadAsynchronously(SceneIndex));

    private IEnumerator LoadAsynchronously(int sceneIndex)
    {
        var operation = Engine.LoadSceneInBackground(sceneIndex, MinimumFrames);
        // Done is checked before the bar moves, so the last fill shown is the last one before the swap.
        while (!operation.IsDone)
        {
            float progress = Mathf.Clamp01(operation.Progress / 0.9f);
            if (fillImage != null)
            {
                fillImage.FillAmount = progress;
            }
            yield return null;
        }
    }
}
