using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;

namespace Zimra.Game.Teacher;

/// <summary>
/// The one way the game speaks. Picks the first English voice of the engine's text-to-speech
/// package and turns <see cref="SpeakText"/> into one native speech call with the run's settings.
/// The settings are static so that they outlive the scene (never saved: a new run starts at the defaults).
/// </summary>
public class TextToSpeechManager : Behaviour
{
    /// <summary>Speaking rate handed to the package unchanged.</summary>
    public static float Rate = 0.98f;

    /// <summary>Voice pitch handed to the package unchanged.</summary>
    public static float Pitch = 0.87f;

    /// <summary>Speech volume handed to the package unchanged.</summary>
    public static float Volume = 1.0f;

    /// <summary>The published service of the scene; callers speak through it.</summary>
    public static TextToSpeechManager? instanceText;

    /// <summary>The voices the package returned for "en-us"; the first one speaks every utterance.</summary>
    public List<VoiceInfo> items = new();

    private ITextToSpeech? package;
    private bool subscribed;

    /// <summary>Speaks <paramref name="textt"/> now in the first voice and the current settings; never waits.</summary>
    public void SpeakText(string textt)
    {
        if (items.Count == 0 || package == null)
        {
            return;
        }
        package.SpeakNative(textt, items[0], Rate, Pitch, Volume, true);
    }

    /// <summary>
    /// Has the package synthesise <paramref name="textt"/> ahead in the first voice and the current
    /// settings, off the main thread, so that <see cref="SpeakText"/> of it later starts at once.
    /// </summary>
    public void PrepareText(string textt)
    {
        if (package == null)
        {
            // Asked before Start (a scene part that starts earlier): the voices are read now.
            package = Engine.Services.Get<ITextToSpeech>();
            if (package == null)
            {
                return;
            }
            buildVoicesList();
        }
        if (items.Count == 0 || string.IsNullOrWhiteSpace(textt))
        {
            return;
        }
        package.Prepare(textt, items[0], Rate, Pitch);
    }

    /// <summary>Stops whatever the package is saying, whoever asked for it.</summary>
    public void Silence() => package?.Silence();

    /// <summary>Slider handler: the slider's value becomes <see cref="Rate"/> from the next utterance on.</summary>
    public void ChangeRate(Slider slider) => Rate = slider.Value;

    /// <summary>Slider handler: the slider's value becomes <see cref="Pitch"/> from the next utterance on.</summary>
    public void ChangePitch(Slider slider) => Pitch = slider.Value;

    /// <summary>Slider handler: the slider's value becomes <see cref="Volume"/> from the next utterance on.</summary>
    public void ChangeVolume(Slider slider) => Volume = slider.Value;

    /// <summary>Handler of the package's provider-change event: the voice list is built again.</summary>
    public void onProviderChange(string provider) => buildVoicesList();

    protected override void Start()
    {
        if (instanceText == null || instanceText.IsDestroyed)
        {
            instanceText = this;
        }
        package = Engine.Services.Get<ITextToSpeech>();
        if (package != null)
        {
            package.ProviderChanged += onProviderChange;
            subscribed = true;
        }
        buildVoicesList();
    }

    protected override void OnDestroy()
    {
        if (subscribed && package != null)
        {
            package.ProviderChanged -= onProviderChange;
            subscribed = false;
        }
        // Only the published service withdraws the publication; a second one leaves it to the first.
        if (ReferenceEquals(instanceText, this))
        {
            instanceText = null;
        }
        Log.Error("ManagerDestroyed");
    }

    private void buildVoicesList()
    {
        items = package?.GetVoicesForCulture("en-us", true) ?? new List<VoiceInfo>();
        if (items.Count == 0)
        {
            Log.Warning("No voices for culture en-us found - using the default system voices.");
            Log.Error("No voices found - speech is not possible!");
        }
    }
}
