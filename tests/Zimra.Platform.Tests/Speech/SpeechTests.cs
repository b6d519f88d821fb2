/*
 * Checks the speech service from the voice list to audible sound. Parsing and matching run on a
 * fixed voice table, and most service tests run against FakeEspeak, a script that records its
 * arguments and input and answers with a fixed tone. Synthesis happens outside the calling code,
 * so a test makes a request and then steps the rig with RunUntil until the result shows up in the
 * mixer, the recorder or an event. The tests marked EspeakFact use the real program and are
 * skipped where it is not installed.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Speech;

public class VoiceTableTests
{
    [Fact]
    public void The_voice_table_is_read_column_by_column_even_where_names_overflow()
    {
        var voices = EspeakVoices.Parse(FakeEspeak.Table);
        Assert.Equal(6, voices.Count);
        // This name is wider than its column and pushes the file name to the right, so cutting at
        // the header's positions would split both wrongly.
        Assert.Contains(new VoiceInfo("English_(Great_Britain)", "en-gb", "M", "gmw/en"), voices);
        Assert.Contains(new VoiceInfo("French", "fr-fr", "F", "roa/fr"), voices);
    }

    [Theory]
    [InlineData("en-us", true, "English_(America)|English_(America,_New_York_City)|English_(Caribbean)|English_(Great_Britain)")]
    [InlineData("en-us", false, "English_(America)")]
    [InlineData("EN_US", false, "English_(America)")]
    [InlineData("en", false, "")]
    [InlineData("en", true, "English_(America)|English_(America,_New_York_City)|English_(Caribbean)|English_(Great_Britain)")]
    [InlineData("de-de", true, "")]
    public void Cultures_match_exactly_or_by_language_ordered_by_name(string culture, bool loose, string expected)
    {
        // A strict match needs the whole language code, ignoring case and taking "_" as "-", so
        // "en" alone finds nothing. A loose match goes by the language part, so "en-us" also
        // brings in en-gb and en-029. The result is ordered by name, not by closeness.
        var found = EspeakVoices.Match(EspeakVoices.Parse(FakeEspeak.Table), culture, loose);
        Assert.Equal(expected, string.Join('|', found.Select(v => v.Name)));
    }
}

public class EspeakSpeechTests
{
    /// <summary>
    /// Built by hand because the test that uses it has no program to list voices.
    /// </summary>
    private static VoiceInfo AnyVoice => new("English_(America)", "en-us", "M", "gmw/en-US");

    [Fact]
    public void Without_the_program_there_are_no_voices_and_requests_are_dropped()
    {
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = "/nonexistent/espeak-ng" });
        Assert.Empty(rig.Speech.GetVoicesForCulture("en-us", true));
        Assert.Equal(EspeakSpeech.NoProvider, rig.Speech.ProviderName);
        // The warning must name the path that was tried.
        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "/nonexistent/espeak-ng"));
        rig.Speech.SpeakNative("Triangle", AnyVoice, 0.98f, 0.87f, 1f, true);
        Assert.False(rig.Speech.IsSpeaking);
        rig.Host.Step(30, 0.01f);
        // -1 means that no recorded sample rose above the threshold during the 0.3 seconds
        // stepped.
        Assert.Equal(-1, rig.FirstSoundingFrame());
    }

    [Fact]
    public void Any_text_goes_on_standard_input_and_the_arguments_stay_fixed()
    {
        using var fake = new FakeEspeak();
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        string marker = Path.Combine(fake.Dir, "pwned");
        string evil = $"-w {marker}.wav \"; touch {marker}1; $(touch {marker}2) `touch {marker}3` && touch {marker}4 | x\n--stdout <speak>{marker}</speak>\t\u0001200A";
        rig.Speech.SpeakNative(evil, voice, 0.98f, 0.87f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0), "no sound came back");
        // Word for word, except that the Ctrl-A of an embedded espeak-ng command is a space.
        Assert.Equal(evil.Replace('\u0001', ' '), fake.Stdin);
        // The log holds both runs of the program: "--voices" from the voice lookup, then the
        // synthesis. The voice is passed by its file, and rate 0.98 becomes 157. None of the
        // spoken text appears among the arguments.
        Assert.Equal(new[] { "--voices", "--stdout", "-b", "1", "-v", "gmw/en-US", "-s", "157", "-p", "44", "--stdin" }, fake.Arguments);
        Assert.Empty(Directory.GetFiles(fake.Dir, "pwned*"));
    }

    [Fact]
    public void Repeated_texts_start_at_once_from_the_cache_and_silence_stops_everything()
    {
        using var fake = new FakeEspeak();
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        rig.Speech.SpeakNative("Circle", voice, 1f, 1f, 1f, true);
        Assert.Equal(0, rig.Mixer.ActiveVoiceCount); // synthesis is never waited for
        // Stepping the engine lets the finished clip come back from the worker and start in the
        // mixer.
        Assert.True(rig.RunUntil(() => rig.Mixer.ActiveVoiceCount == 1));
        rig.Speech.SpeakNative("Circle", voice, 1f, 1f, 1f, true);
        Assert.Equal(2, rig.Mixer.ActiveVoiceCount); // cached: overlapping, started in the call
        // "Square" is not cached yet, so its synthesis is still pending when Silence is called on
        // the next line.
        rig.Speech.SpeakNative("Square", voice, 1f, 1f, 1f, true);
        rig.Speech.Silence();
        rig.Host.Step(2, 0.01f);
        Assert.Equal(0, rig.Mixer.ActiveVoiceCount);
        // "Square" finishes synthesising after the silence: it is cached but never heard.
        Assert.True(rig.RunUntil(() => !rig.Speech.IsSpeaking));
        rig.Host.Step(5, 0.01f);
        Assert.Equal(0, rig.Mixer.ActiveVoiceCount);
        // The count is taken after IsSpeaking has gone false, so the run for "Square" is already
        // in the log. One run each for "Circle" and "Square" makes 2; a third would mean the cache
        // was missed.
        Assert.Equal(2, fake.Arguments.Count(a => a == "--stdout")); // "Circle" was synthesised once
    }

    [Theory]
    [InlineData(4L << 20, "One|Two|Three")]
    [InlineData(1L, "Three")] // a budget under one clip still keeps the newest
    public void The_cache_keeps_clips_within_its_byte_budget_dropping_the_oldest(long budget, string kept)
    {
        using var fake = new FakeEspeak();
        // The fake's reply is half a second of sound (11025 samples at 22050 Hz). Three such clips
        // fit in 4 MiB, while a budget of 1 byte is less than any clip.
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable, CacheBytes = budget });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        string[] texts = ["One", "Two", "Three"];
        foreach (var text in texts)
        {
            rig.Speech.Prepare(text, voice, 1f, 1f);
            // Waiting after each text fixes the order in which clips enter the cache, and so which
            // one is the oldest.
            Assert.True(rig.RunUntil(() => !rig.Speech.IsPreparingAhead));
        }
        Assert.Equal(kept, string.Join('|', texts.Where(t => rig.Speech.IsPrepared(t, voice, 1f, 1f))));
    }

    [Fact]
    public void The_provider_change_event_follows_the_program_appearing_and_disappearing()
    {
        using var fake = new FakeEspeak();
        // The path does not exist at first, and the short probe interval lets the service notice a
        // change within the test's waiting time.
        var options = new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable + "-not-yet", ProbeIntervalSeconds = 0.05f };
        using var rig = new SpeechRig(options);
        var changes = new List<string>();
        rig.Speech.ProviderChanged += changes.Add;
        Assert.Empty(rig.Speech.GetVoicesForCulture("en-us", true));

        // The service sees this change because it reads the same options object again when it
        // probes; no call tells it to look.
        options.ExecutablePath = fake.Executable;
        Assert.True(rig.RunUntil(() => changes.Count == 1));
        Assert.Equal(EspeakSpeech.EspeakProvider, changes[0]);
        // Four of the six voices in the fake's table are English.
        Assert.Equal(4, rig.Speech.GetVoicesForCulture("en-us", true).Count);

        options.ExecutablePath = "/nonexistent/espeak-ng";
        Assert.True(rig.RunUntil(() => changes.Count == 2));
        Assert.Equal(EspeakSpeech.NoProvider, changes[1]);
        Assert.Empty(rig.Speech.GetVoicesForCulture("en-us", true));
    }

    [Theory]
    [InlineData(0.98f, 157)]
    [InlineData(1f, 160)]
    [InlineData(0.1f, 80)]
    [InlineData(9f, 450)]
    public void Rate_maps_to_words_per_minute_within_espeaks_range(float rate, int wpm)
    {
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = "/nonexistent/espeak-ng" });
        // The rate is multiplied by 160 and rounded, then held between 80 and 450: 0.98 gives
        // 156.8 and so 157, 0.1 gives 16 and is lifted to 80, 9 gives 1440 and is cut to 450. No
        // program is needed for the sum.
        Assert.Equal(wpm, rig.Speech.WordsPerMinute(rate));
    }

    [EspeakFact]
    public void Real_espeak_says_triangle_audibly_and_for_a_plausible_time()
    {
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "" });
        var voices = rig.Speech.GetVoicesForCulture("en-us", true);
        Assert.Equal("English_(America)", voices[0].Name);
        rig.Speech.SpeakNative("Triangle", voices[0], 0.98f, 0.87f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0), "no speech was heard");
        Assert.True(rig.RunUntil(() => !rig.Speech.IsSpeaking));
        var s = rig.Recorder.Samples;
        int first = rig.FirstSoundingFrame(), last = 0;
        double energy = 0;
        // Samples of the two channels alternate, so a step of 2 reads one channel and i / 2 is the
        // frame number.
        for (int i = 0; i < s.Length; i += 2)
        {
            energy += s[i] * s[i];
            if (MathF.Abs(s[i]) > 1e-3f)
            {
                last = i / 2;
            }
        }
        // Frames are turned into seconds at 44100 per second, from the first audible frame to the
        // last one above 1e-3.
        double seconds = (last - first) / 44100.0;
        Assert.InRange(seconds, 0.35, 1.6);
        // This is the root mean square over the spoken span; the + 1 counts both end frames and
        // keeps the divisor from being zero.
        Assert.True(Math.Sqrt(energy / ((last - first) + 1)) > 0.03, "too quiet");
    }

    [EspeakFact]
    public void Real_espeak_ignores_embedded_commands_that_would_slow_or_blast_the_voice()
    {
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "" });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        (double Seconds, float Peak) Say(string text)
        {
            // The recorder is emptied first, or the phrase before would be measured as part of
            // this one.
            rig.Recorder.Clear();
            rig.Speech.SpeakNative(text, voice, 1f, 1f, 1f, true);
            Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0) && rig.RunUntil(() => !rig.Speech.IsSpeaking));
            var s = rig.Recorder.Samples;
            // Starting last at first gives a length of zero, not a negative one, when no sample
            // passes the higher threshold.
            int first = rig.FirstSoundingFrame(), last = first;
            float peak = 0f;
            for (int i = 0; i < s.Length; i += 2)
            {
                peak = MathF.Max(peak, MathF.Abs(s[i]));
                last = MathF.Abs(s[i]) > 1e-3f ? i / 2 : last;
            }
            return ((last - first) / 44100.0, peak);
        }
        // Ctrl-A 80S would halve the pace, Ctrl-A 200A double the amplitude; read literally they
        // are only words, as long as the same words after a plain space.
        var slowed = Say("one \u000180S two three four five six");
        // The second space stands where the control character was, so this is the same text with
        // the command made harmless, and it serves as the yardstick.
        var words = Say("one  80S two three four five six");
        var blasted = Say("one \u0001200A two three four five six");
        var number = Say("one  200A two three four five six");
        // An obeyed command would halve the pace and roughly double the time, far outside the 5
        // percent allowed.
        Assert.InRange(slowed.Seconds, words.Seconds * 0.95, words.Seconds * 1.05);
        // Loudness gets its own yardstick with the same words, because "200A" and "80S" are spoken
        // differently.
        Assert.InRange(blasted.Peak, number.Peak * 0.9f, number.Peak * 1.1f);
    }

    [EspeakFact]
    public void Real_espeak_reads_an_injection_text_literally()
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "" });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        string evil = $"-w {dir}/a.wav\n\"; touch {dir}/b; $(touch {dir}/c) `touch {dir}/d` <speak>e</speak>";
        // Rate 2 only shortens the speech; the text is what is being tested.
        rig.Speech.SpeakNative(evil, voice, 2f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0));
        // The folder was made for this test and nothing else writes to it, so a single entry would
        // mean that part of the text was carried out.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
