using System.Collections;
using System.Globalization;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Analytics;

namespace Zimra.Game.Level;

/// <summary>
/// The frame around a level: switches on the chosen chapter at creation (whose level handler
/// switches on the chosen level), shows the fail screen on a loss, and two seconds after a win
/// shows the win screen, pays 100 coins and saves the unlocks. Carries the handlers of the win,
/// fail and pause screens' buttons.
/// </summary>
public class ChapterManagerScript : Behaviour
{
    private static readonly WaitForSeconds WinDelay = new(2f);

    /// <summary>Build index of the menu scene.</summary>
    public const int MenuScene = 1;

    /// <summary>Build index of the gameplay scene.</summary>
    public const int GameplayScene = 2;

    /// <summary>Build index of the start-up scene, where the menus' buttons lead while there is no menu scene.</summary>
    public const int StartupScene = 0;

    public Transform[] Chapter = Array.Empty<Transform>();
    public Transform? LevelComplete;
    public Transform? LevelFail;
    public Transform? pauseMenu;
    public Transform? loadingScreen;
    private bool wincheck;
    private bool loosecheck;

    /// <summary>True once the win has been confirmed (the win screen shows).</summary>
    public bool Won => wincheck;

    /// <summary>True once the loss has been shown.</summary>
    public bool Lost => loosecheck;

    /// <summary>The last objective is done: the win routine starts and this returns at once.</summary>
    public void WinFunctionCalled() => StartRoutine(CallWin());

    /// <summary>The countdown has run out: the fail screen shows, unless the win was confirmed already.</summary>
    public void LooseFunctionCalled()
    {
        if (wincheck)
        {
            return;
        }
        loosecheck = true;
        LevelFail?.SceneObject.SetActive(true);
        int chapter = Store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        Analytics?.LogEvent("Level Fail", "Chapter" + chapter.ToString(CultureInfo.InvariantCulture), Store.GetInt(ZimraPrefsKeys.LevelCHSelect));
    }

    /// <summary>Plays the same level again.</summary>
    public void Restart()
    {
        CoinsManagerScript._instance?.UpdateAllCoinText();
        Time.TimeScale = 1f;
        LoadThroughLoadingScreen(GameplayScene);
    }

    /// <summary>Back to the menus.</summary>
    public void JumpToMainMenu()
    {
        CoinsManagerScript._instance?.UpdateAllCoinText();
        Time.TimeScale = 1f;
        LoadThroughLoadingScreen(MenuScene);
    }

    /// <summary>On to the next level: the player picks it in the menus.</summary>
    public void GoToNextLevel()
    {
        Store.SetInt(ZimraPrefsKeys.PlayerGoingToChapter, 1);
        JumpToMainMenu();
    }

    /// <summary>Pauses (time stands still, the pause menu shows) or resumes.</summary>
    public void PauseMenuActivateDeactivate()
    {
        if (pauseMenu == null)
        {
            return;
        }
        if (pauseMenu.SceneObject.ActiveSelf)
        {
            Time.TimeScale = 1f;
            pauseMenu.SceneObject.SetActive(false);
        }
        else
        {
            Time.TimeScale = 0f;
            pauseMenu.SceneObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        int a = Store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        if (a >= 0 && a < Chapter.Length && Chapter[a] != null)
        {
            Chapter[a].SceneObject.SetActive(true);
        }
        else
        {
            Log.Error("Chapter Selected == " + a.ToString(CultureInfo.InvariantCulture) + " is not a chapter of this scene");
        }
        wincheck = false;
        loosecheck = false;
        Analytics?.LogEvent("Chapter", "CH" + a.ToString(CultureInfo.InvariantCulture) + " LevelSelect", Store.GetInt(ZimraPrefsKeys.LevelCHSelect));
    }

    private static Platform.Services.Preferences.PreferenceStore Store => ZimraGameConstants.Store;

    private AnalyticsService? Analytics => Engine.Services.Get<AnalyticsService>();

    private IEnumerator CallWin()
    {
        yield return WinDelay;
        if (loosecheck)
        {
            yield break;
        }
        wincheck = true;
        LevelComplete?.SceneObject.SetActive(true);
        int a = Store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        int sel = Store.GetInt(ZimraPrefsKeys.LevelCHSelect);
        int b = Store.GetInt(ZimraPrefsKeys.LevelOfChapter(a));
        var wallet = CoinsManagerScript._instance;
        if (wallet != null)
        {
            wallet.CoinValueChange(100);
            wallet.UpdateAllCoinText();
        }
        Log.Error("ChapterIndex===" + Text(a) + " LevelSelected == " + Text(sel) + "  ChapterLevelIndex=== " + Text(b));
        if (sel != b)
        {
            yield break;
        }
        var handler = a >= 0 && a < Chapter.Length ? Chapter[a]?.SceneObject.GetComponent<LevelHandlerScript>() : null;
        int count = handler?.Level.Length ?? 0;
        Log.Error("Chapter Levels in game ==" + Text(count));
        if (sel + 1 < count)
        {
            // Raised, never set: another window may have unlocked further meanwhile.
            Store.RaiseInt(ZimraPrefsKeys.LevelOfChapter(a), sel + 1);
            Analytics?.LogEvent("Chapter", "CH" + Text(a) + "LevelOpen", sel + 1);
        }
        else
        {
            int cs = Store.GetInt(ZimraPrefsKeys.ChapterShop);
            if (cs == a)
            {
                Store.RaiseInt(ZimraPrefsKeys.ChapterShop, a + 1);
            }
            Analytics?.LogEvent("Chapter", "Chapteropen", cs + 1);
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The buttons go through the loading screen: its SceneIndex is set, then it is switched on
    // and loads that scene behind its bar. While there is no menu scene, the menu buttons lead
    // back to the start-up screen; a scene without a loading screen loads directly.
    private void LoadThroughLoadingScreen(int sceneIndex)
    {
        if (sceneIndex == MenuScene && !Engine.Scenes.Contains(MenuScene))
        {
            sceneIndex = StartupScene;
        }
        var screen = loadingScreen?.SceneObject.GetComponent<LoadingScreenAsyncScript>();
        if (screen != null)
        {
            screen.SceneIndex = sceneIndex;
            screen.SceneObject.SetActive(true);
            return;
        }
        Engine.LoadScene(sceneIndex);
    }
}
