using System.Globalization;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;

namespace Zimra.Game.Progress;

/// <summary>
/// The coin wallet of a scene: credits and debits the balance saved under
/// <see cref="StorageNameString"/>, refreshes the scene's coin labels, and plays the scene's short
/// one-shot sounds on the audio source of its own object. Published in <see cref="_instance"/>.
/// </summary>
public class CoinsManagerScript : Behaviour, ISceneHashContributor
{
    public delegate void CoinTextDelegate(int coins);

    public TextLabel?[] StarsObjects = Array.Empty<TextLabel?>();
    public AudioClip? ButtonSound;
    public AudioClip? CoinSound;
    private AudioSource? AS;
    public string StorageNameString = ZimraPrefsKeys.CandyStorage;

    /// <summary>The published wallet; replaced only when empty or destroyed (the previous scene's).</summary>
    public static CoinsManagerScript? _instance;

    /// <summary>Told the new balance after every change made through <see cref="CoinValueChange"/>.</summary>
    public static event CoinTextDelegate? CoinUpdate;

    /// <summary>
    /// Adds <paramref name="value"/> (negative to debit) to the saved balance, refreshes the labels and
    /// plays <see cref="CoinSound"/>. The balance never goes below 0: a debit beyond it leaves 0.
    /// </summary>
    public void CoinValueChange(int value)
    {
        // One transaction, so a second window changing coins at the same moment loses nothing.
        ZimraGameConstants.Store.AddInt(StorageNameString, value, minimum: 0);
        UpdateAllCoinText();
        CoinUpdate?.Invoke(GetCoin());
        if (CoinSound != null)
        {
            PlaySound(CoinSound);
        }
    }

    /// <summary>The saved balance, read from the store.</summary>
    public int GetCoin() => ZimraGameConstants.Store.GetInt(StorageNameString);

    /// <summary>The balance is part of the run's state (read without the static accessors, which throw when no store is installed).</summary>
    void ISceneHashContributor.AddToSceneHash(SceneHasher hash)
    {
        var store = EngineOrNull?.Services.Get<PreferenceStore>();
        hash.Add(store?.GetInt(StorageNameString) ?? 0);
    }

    /// <summary>Sets every label of <see cref="StarsObjects"/> to the saved balance in plain digits.</summary>
    public void UpdateAllCoinText()
    {
        foreach (var label in StarsObjects)
        {
            if (label != null)
            {
                label.Text = GetCoin().ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Plays <paramref name="a"/> once on the wallet's audio source.</summary>
    public void PlaySound(AudioClip? a)
    {
        if (a != null)
        {
            AS?.PlayOneShot(a);
        }
    }

    /// <summary>The click sound; buttons bind this.</summary>
    public void ButtonClick() => PlaySound(ButtonSound);

    /// <summary>Destroys the scene object of <paramref name="a"/>; pop-ups close themselves with it.</summary>
    public void DestroyObject(Transform? a)
    {
        if (a != null)
        {
            Destroy(a.SceneObject);
        }
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = this;
        }
        // The wallet is the scene's sound player: give it a source when the scene forgot one.
        AS = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    protected override void Start() => UpdateAllCoinText();
}
