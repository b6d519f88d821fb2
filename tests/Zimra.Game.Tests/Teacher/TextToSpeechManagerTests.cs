/*
 * Checks the speech service from the choice of a voice to the calls that reach the speech package.
 * Most tests install a RecordingSpeech, load a scene with LoadService and then compare the
 * recorded calls or the log. The package must be registered before the scene loads, because the
 * service looks for its voices when it starts. Rate, Pitch, Volume and instanceText are static, so
 * they outlive a scene and are reset around each test.
 */
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.Teacher;

/// <summary>
/// Tests in this collection do not run in parallel, which the static settings and the static
/// instanceText require.
/// </summary>
[Collection("statics")]
public sealed class TextToSpeechManagerTests : IDisposable
{
    private readonly TestHost host = new();

    public TextToSpeechManagerTests()
    {
        // Without this reset, a value left by another test, such as the rate of 2 in the scene
        // change test, would alter the expected calls.
        TextToSpeechManager.Rate = 0.98f;
        TextToSpeechManager.Pitch = 0.87f;
        TextToSpeechManager.Volume = 1.0f;
        TextToSpeechManager.instanceText = null;
    }

    public void Dispose()
    {
        host.Dispose();
        TextToSpeechManager.instanceText = null;
        TextToSpeechManager.Rate = 0.98f;
        TextToSpeechManager.Pitch = 0.87f;
        TextToSpeechManager.Volume = 1.0f;
    }

    private RecordingSpeech Install(RecordingSpeech speech)
    {
        host.Engine.Services.Set<ITextToSpeech>(speech);
        return speech;
    }

    private TextToSpeechManager LoadService(string scene = "Speech")
    {
        TextToSpeechManager? made = null;
        // Loading another scene destroys the service of the previous one. The frame stepped
        // afterwards lets the new service start before it is returned.
        host.Load(s => made = s.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>(), scene);
        host.Step();
        return made!;
    }

    [Fact]
    public void The_first_english_voice_by_name_speaks_with_the_default_settings_and_markup_on()
    {
        var speech = Install(new RecordingSpeech(
            new VoiceInfo("French", "fr-fr", "F", "fr"),
            new VoiceInfo("English_(Great_Britain)", "en-gb", "M", "en"),
            new VoiceInfo("English_(America)", "en-us", "M", "en-us")));
        var service = LoadService();
        Assert.Same(service, TextToSpeechManager.instanceText);
        // The British voice was listed first, so this order proves that the voices are sorted by
        // name. The French one is left out because its culture is not English.
        Assert.Equal(new[] { "English_(America)", "English_(Great_Britain)" }, service.items.Select(v => v.Name));

        TextToSpeechManager.instanceText!.SpeakText("Triangle");
        TextToSpeechManager.instanceText.SpeakText("Triangle");
        Assert.Equal(2, speech.Calls.Count);
        // The same text is passed on twice, so a repeated request is neither merged nor dropped.
        // The last argument is the markup flag.
        Assert.All(speech.Calls, c => Assert.Equal(new SpeechCall("Triangle", service.items[0], 0.98f, 0.87f, 1.0f, true), c));
    }

    [Fact]
    public void No_voice_logs_the_warning_then_the_error_and_requests_make_no_call()
    {
        var speech = Install(new RecordingSpeech(new VoiceInfo("French", "fr-fr", "F", "fr")));
        var service = LoadService();
        var lines = host.Log.Entries.Select(e => (e.Level, e.Message)).ToList();
        int warning = lines.IndexOf((LogLevel.Warning, "No voices for culture en-us found - using the default system voices."));
        int error = lines.IndexOf((LogLevel.Error, "No voices found - speech is not possible!"));
        // IndexOf gives -1 for a missing line, so this one check covers the presence of both lines
        // and their order.
        Assert.True(warning >= 0 && error > warning);
        // The count is taken before the request to show that speaking without a voice adds nothing
        // to the log.
        int logged = host.Log.Entries.Count;

        service.SpeakText("A");
        Assert.Empty(speech.Calls);
        Assert.Equal(logged, host.Log.Entries.Count);
    }

    [Fact]
    public void Without_any_package_the_game_runs_silently()
    {
        var service = LoadService();
        service.SpeakText("A");
        service.Silence();
        // The extra frames show that the service also keeps running without a package after both
        // requests.
        host.Step(3);
        Assert.True(host.Log.Contains(LogLevel.Error, "No voices found - speech is not possible!"));
    }

    [Fact]
    public void Over_espeak_ng_with_the_program_missing_the_game_logs_why_and_stays_silent()
    {
        var mixer = host.Engine.GetSystem<AudioMixer>();
        var recorder = new AudioRecorder();
        mixer.Sink = recorder;
        // No program can be started: two paths are empty and the third does not exist. The using
        // declaration disposes the speech at the end of the test, before the host goes.
        using var speech = EspeakSpeech.Install(host.Engine, new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = "/nonexistent/espeak-ng" });
        var service = LoadService();
        var lines = host.Log.Entries.Select(e => (e.Level, e.Message)).ToList();
        int missing = lines.FindIndex(l => l.Level == LogLevel.Warning && l.Message.Contains("/nonexistent/espeak-ng", StringComparison.Ordinal));
        int warning = lines.IndexOf((LogLevel.Warning, "No voices for culture en-us found - using the default system voices."));
        int error = lines.IndexOf((LogLevel.Error, "No voices found - speech is not possible!"));
        // On failure the whole log is printed, since the order of the three lines is what matters.
        Assert.True(missing >= 0 && warning > missing && error > warning, string.Join("\n", lines));

        service.SpeakText("Triangle");
        host.Step(30, 0.01f);
        Assert.Empty(service.items);
        // Thirty frames of 0.01 s give 0.3 s of sound. The count proves that the mixer was
        // running, since an empty recording would also pass the check for silence.
        Assert.True(recorder.FrameCount > 10_000);
        Assert.All(recorder.Samples.ToArray(), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_slider_change_between_two_requests_changes_only_the_second()
    {
        var speech = Install(RecordingSpeech.WithEnglishVoice());
        var service = LoadService();
        var slider = new SceneObject("slider").AddComponent<Slider>();
        // The maximum is raised first so that the rate of 1.5 lies within the slider's range.
        slider.MaxValue = 3f;

        service.SpeakText("one");
        // One slider serves all three settings, so each value has to be set just before the call
        // that reads it.
        slider.Value = 1.5f;
        service.ChangeRate(slider);
        slider.Value = 0.5f;
        service.ChangePitch(slider);
        slider.Value = 0.25f;
        service.ChangeVolume(slider);
        service.SpeakText("two");

        Assert.Equal((0.98f, 0.87f, 1.0f), (speech.Calls[0].Rate, speech.Calls[0].Pitch, speech.Calls[0].Volume));
        Assert.Equal((1.5f, 0.5f, 0.25f), (speech.Calls[1].Rate, speech.Calls[1].Pitch, speech.Calls[1].Volume));
    }

    [Fact]
    public void Settings_survive_a_scene_change_and_the_next_scene_publishes_its_own_service()
    {
        var speech = Install(RecordingSpeech.WithEnglishVoice());
        var first = LoadService("Menus");
        TextToSpeechManager.Rate = 2f;
        var second = LoadService("Gameplay");

        Assert.True(first.IsDestroyed);
        Assert.True(host.Log.Contains(LogLevel.Error, "ManagerDestroyed"));
        Assert.Same(second, TextToSpeechManager.instanceText);
        // One handler remains: the first service unsubscribed when it was destroyed and the second
        // subscribed. Two would mean that the old service still listens.
        Assert.Equal(1, speech.HandlerCount);
        second.SpeakText("Circle");
        Assert.Equal(2f, speech.Calls.Single().Rate);
    }

    [Fact]
    public void A_second_service_leaves_the_published_one_in_place()
    {
        Install(RecordingSpeech.WithEnglishVoice());
        TextToSpeechManager? a = null, b = null;
        host.Load(s =>
        {
            a = s.CreateObject("one").AddComponent<TextToSpeechManager>();
            b = s.CreateObject("two").AddComponent<TextToSpeechManager>();
        });
        host.Step();
        Assert.Same(a, TextToSpeechManager.instanceText);

        // Destroying the service that was never published must leave the static alone. Only the
        // published one clears it.
        b!.SceneObject.Destroy();
        host.Step();
        Assert.Same(a, TextToSpeechManager.instanceText);
        a!.SceneObject.Destroy();
        host.Step();
        Assert.Null(TextToSpeechManager.instanceText);
    }

    [Fact]
    public void A_provider_change_rebuilds_the_list_so_a_new_voice_speaks_the_next_request()
    {
        var speech = Install(new RecordingSpeech());
        var service = LoadService();
        service.SpeakText("lost");
        Assert.Empty(speech.Calls);

        speech.Voices.Add(new VoiceInfo("English_(America)", "en-us", "M", "en-us"));
        // No frame is stepped after the event, so the voice list must be rebuilt inside the
        // handler.
        speech.RaiseProviderChanged("espeak-ng");
        service.SpeakText("found");
        // Single also proves that the earlier request is lost for good and not queued until a
        // voice appears.
        Assert.Equal("found", speech.Calls.Single().Text);
        // One query comes from loading and one from the provider change. The two requests
        // themselves ask for no voices.
        Assert.Equal(2, speech.VoiceQueries);
    }

    [Fact]
    public void Silence_reaches_the_package_and_destruction_unsubscribes()
    {
        var speech = Install(RecordingSpeech.WithEnglishVoice());
        var service = LoadService();
        TextToSpeechManager.instanceText!.Silence();
        Assert.Equal(1, speech.SilenceCount);

        service.SceneObject.Destroy();
        // The service is torn down in the next step, so the handler count is read only after it.
        host.Step();
        Assert.Equal(0, speech.HandlerCount);
        Assert.Null(TextToSpeechManager.instanceText);
        Assert.True(host.Log.Contains(LogLevel.Error, "ManagerDestroyed"));
    }
}
