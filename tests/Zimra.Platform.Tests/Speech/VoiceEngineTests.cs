/*
 * Tests how the speech service picks among festival, flite and espeak-ng, hands them text and
 * keeps sounds made ahead. FakeEngines writes shell scripts into a temporary folder that serves as
 * the search path, and SpeechRig runs the service with those options. The scripts log arguments,
 * texts and order in that folder, and the tests read the logs back after running the rig until
 * sound is heard or preparing is over. RealVoiceEngineTests repeats the injection check with the
 * installed programs, and WarmVoicesFact skips it where they are missing.
 */
using System.Runtime.Versioning;
using Zimra.Platform.Audio;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Speech;

/// <summary>
/// Stand-ins for espeak-ng, flite and festival's text2wave in one folder used as the search path,
/// any subset of them. Each records its arguments and the text it was given, and answers with a WAV
/// (or fails, when told to).
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class FakeEngines : IDisposable
{
    private readonly TempFolder _folder = new();

    public FakeEngines(string engines, bool fliteFails = false, bool slowFestival = false)
    {
        Directory.CreateDirectory(Bin);
        // Festival's voices are found by folder name. "bad;name" is there to be refused, because a
        // voice name ends up inside a Scheme expression such as (voice_cmu_us_slt_arctic_hts).
        Directory.CreateDirectory(Path.Combine(Dir, "voices", "us", "cmu_us_slt_arctic_hts"));
        Directory.CreateDirectory(Path.Combine(Dir, "voices", "us", "bad;name"));
        Directory.CreateDirectory(Path.Combine(Dir, "voices", "spanish", "el_diphone"));
        File.WriteAllText(Path.Combine(Dir, "espeak-voices.txt"), FakeEspeak.Table);
        // Half a second at 16,000 samples a second. It must not be silent, because the tests wait
        // for a frame with sound in it.
        var tone = new float[8000];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.3f * MathF.Sin(i * 0.1f);
        }
        File.WriteAllBytes(Path.Combine(Dir, "reply.wav"), WavCodec.Encode(tone, 1, 16000));
        if (engines.Contains("espeak", StringComparison.Ordinal))
        {
            Write("espeak-ng",
                $"if [ \"$1\" = \"--voices\" ]; then cat '{Dir}/espeak-voices.txt'; exit 0; fi\n" +
                $"cat > '{Dir}/espeak-ng.text'\n" +
                $"cat '{Dir}/reply.wav'\n");
        }
        if (engines.Contains("flite", StringComparison.Ordinal))
        {
            // The voice list is answered before the failure, so with fliteFails the voice is still
            // offered and only the synthesis exits with 3. In the loop -o and -f take the next
            // argument as their value; other arguments are passed over.
            Write("flite",
                "if [ \"$1\" = \"-lv\" ]; then echo 'Voices available: kal awb_time kal16 awb rms slt '; exit 0; fi\n" +
                (fliteFails ? "exit 3\n" : "") +
                "out=''; in=''\n" +
                "while [ $# -gt 0 ]; do case \"$1\" in -o) out=\"$2\"; shift;; -f) in=\"$2\"; shift;; esac; shift; done\n" +
                $"cat \"$in\" > '{Dir}/flite.text'\n" +
                $"cp '{Dir}/reply.wav' \"$out\"\n");
        }
        if (engines.Contains("festival", StringComparison.Ordinal))
        {
            // The argument after -eval is skipped, and one that is no known option is taken as the
            // text file. When slow, the 0.7 seconds between the start and end lines give other
            // runs time to overlap, which the order log then shows.
            Write("text2wave",
                "out=''; in=''\n" +
                "while [ $# -gt 0 ]; do case \"$1\" in -o) out=\"$2\"; shift;; -eval) shift;; *) in=\"$1\";; esac; shift; done\n" +
                $"cat \"$in\" > '{Dir}/text2wave.text'\n" +
                (slowFestival ? $"t=$(cat \"$in\"); echo \"start $t\" >> '{Dir}/order.log'; sleep 0.7; echo \"end $t\" >> '{Dir}/order.log'\n" : "") +
                $"cp '{Dir}/reply.wav' \"$out\"\n");
        }
    }

    public string Dir => _folder.Path;

    private string Bin => Path.Combine(Dir, "bin");

    /// <summary>Options that find only the stand-ins.</summary>
    public EspeakOptions Options => new()
    {
        SearchPath = Bin,
        FestivalVoicesFolder = Path.Combine(Dir, "voices"),
    };

    /// <summary>The arguments every stand-in was started with, one per line, "program: argument".</summary>
    public string[] Arguments => File.Exists(Path.Combine(Dir, "args.log")) ? File.ReadAllLines(Path.Combine(Dir, "args.log")) : Array.Empty<string>();

    /// <summary>The last text <paramref name="program"/> was asked to say, or null.</summary>
    public string? TextOf(string program)
    {
        var file = Path.Combine(Dir, program + ".text");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>With a slow festival: "start TEXT" and "end TEXT" in the order the syntheses ran.</summary>
    public string[] Order => File.Exists(Path.Combine(Dir, "order.log")) ? File.ReadAllLines(Path.Combine(Dir, "order.log")) : Array.Empty<string>();

    public void Dispose() => _folder.Dispose();

    private void Write(string name, string body)
    {
        var file = Path.Combine(Bin, name);
        // Arguments are logged before the body runs, because the body shifts them away or exits
        // early. Each is printed through %s, so its content is not taken as a format. A run
        // without arguments leaves no line.
        ScriptFile.Install(file, "#!/bin/sh\n" + $"for a in \"$@\"; do printf '{name}: %s\\n' \"$a\" >> '{Dir}/args.log'; done\n" + body);
    }
}

[UnsupportedOSPlatform("windows")]
public class VoiceEngineTests
{
    /// <summary>
    /// Columns: installed programs, provider name, first English voice, first French voice. English
    /// prefers festival, then flite, then espeak-ng, while French comes from espeak-ng alone, so
    /// with only flite there is no French voice.
    /// </summary>
    [Theory]
    [InlineData("", "none", "", "")]
    [InlineData("espeak", "espeak-ng", "gmw/en-US", "roa/fr")]
    [InlineData("flite", "flite", "flite:slt", "")]
    [InlineData("festival", "festival", "festival:cmu_us_slt_arctic_hts", "")]
    [InlineData("flite espeak", "flite+espeak-ng", "flite:slt", "roa/fr")]
    [InlineData("festival espeak", "festival+espeak-ng", "festival:cmu_us_slt_arctic_hts", "roa/fr")]
    [InlineData("festival flite espeak", "festival+flite+espeak-ng", "festival:cmu_us_slt_arctic_hts", "roa/fr")]
    public void English_gets_the_most_natural_voice_installed_and_other_languages_espeak(string installed, string provider, string english, string french)
    {
        using var fake = new FakeEngines(installed);
        // Declared after the fakes and so disposed before them: the service ends while the
        // scripts' folder is still in use.
        using var rig = new SpeechRig(fake.Options);
        Assert.Equal(provider, rig.Speech.ProviderName);
        var en = rig.Speech.GetVoicesForCulture("en-us", true);
        Assert.Equal(english, en.Count > 0 ? en[0].Identifier : "");
        var fr = rig.Speech.GetVoicesForCulture("fr", true);
        Assert.Equal(french, fr.Count > 0 ? fr[0].Identifier : "");
        // The talking clock and a voice folder whose name could carry Scheme are never offered.
        Assert.DoesNotContain(en, v => v.Identifier.Contains("time", StringComparison.Ordinal) || v.Identifier.Contains(';', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("flite", "flite:slt")]
    [InlineData("festival", "festival:cmu_us_slt_arctic_hts")]
    public void Flite_and_festival_read_the_text_from_a_file_and_never_as_an_argument(string engine, string voiceId)
    {
        using var fake = new FakeEngines(engine);
        using var rig = new SpeechRig(fake.Options);
        var voice = rig.Speech.GetVoicesForCulture("en-us", true).Single(v => v.Identifier == voiceId);
        // Opens like an option, then closes a Scheme string and calls system, then tries shell
        // substitution. Passed as an argument it would put "pwned" in the log; altered on the way
        // it would fail the comparison with the recorded text.
        string evil = "-o /tmp/x \")(system \\\"touch pwned\\\")(\" $(touch pwned) ; `id`";
        rig.Speech.SpeakNative(evil, voice, 0.98f, 0.87f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0), "no sound came back");
        Assert.Equal(evil, fake.TextOf(engine == "flite" ? "flite" : "text2wave"));
        var args = fake.Arguments.Where(a => !a.EndsWith("-lv", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(args);
        Assert.DoesNotContain(args, a => a.Contains("pwned", StringComparison.Ordinal));
        if (engine == "festival")
        {
            Assert.Contains("text2wave: (voice_cmu_us_slt_arctic_hts)", args);
        }
        else
        {
            Assert.Contains("flite: slt", args);
        }
        // The text and the sound went through the package's own folder and are gone again.
        var scratch = Path.GetDirectoryName(args.Single(a => a.EndsWith(".wav", StringComparison.Ordinal))[(args[0].IndexOf(": ", StringComparison.Ordinal) + 2)..])!;
        // The path is the .wav argument without its "flite: " or "text2wave: " prefix; one engine
        // is installed, so the prefix length of the first line fits. Only the owner may enter, as
        // the folder holds what is being said.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(scratch));
        Assert.Empty(Directory.GetFiles(scratch));
    }

    [Fact]
    public void When_flite_fails_espeak_says_the_text_instead()
    {
        using var fake = new FakeEngines("flite espeak", fliteFails: true);
        using var rig = new SpeechRig(fake.Options);
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        Assert.Equal("flite:slt", voice.Identifier);
        // The fallback needs a voice of its own: espeak-ng must be started with gmw/en-US, not
        // with flite's identifier.
        rig.Speech.SpeakNative("Triangle", voice, 1f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0), "nothing was heard");
        Assert.Equal("Triangle", fake.TextOf("espeak-ng"));
        Assert.Contains("espeak-ng: gmw/en-US", fake.Arguments);
    }

    [Fact]
    public void A_prepared_text_plays_in_the_call_that_asks_for_it_and_preparing_plays_nothing()
    {
        using var fake = new FakeEngines("festival");
        using var rig = new SpeechRig(fake.Options);
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        // Asked for twice in a row, the same text and settings must share one synthesis.
        rig.Speech.Prepare("Circle", voice, 0.98f, 0.87f);
        rig.Speech.Prepare("Circle", voice, 0.98f, 0.87f);
        Assert.False(rig.Speech.IsSpeaking);
        Assert.True(rig.RunUntil(() => !rig.Speech.IsPreparingAhead));
        Assert.True(rig.Speech.IsPrepared("Circle", voice, 0.98f, 0.87f));
        Assert.Equal(-1, rig.FirstSoundingFrame());
        Assert.Single(fake.Arguments, a => a == "text2wave: -o"); // made once
        rig.Speech.SpeakNative("Circle", voice, 0.98f, 0.87f, 1f, true);
        // Checked without running a frame in between: the stored sound has to start inside
        // SpeakNative itself.
        Assert.Equal(1, rig.Mixer.ActiveVoiceCount);
        // Other settings are another sound.
        Assert.False(rig.Speech.IsPrepared("Circle", voice, 1.5f, 0.87f));
    }

    [Fact]
    public void Texts_made_ahead_run_a_few_at_a_time_and_a_spoken_one_jumps_the_queue()
    {
        using var fake = new FakeEngines("festival", slowFestival: true);
        var options = fake.Options;
        // With one slot, the order of the queue can be read from the log.
        options.PrepareParallelism = 1;
        using var rig = new SpeechRig(options);
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        foreach (var text in new[] { "One", "Two", "Three", "Four" })
        {
            rig.Speech.Prepare(text, voice, 1f, 1f);
        }
        // Wait until a synthesis holds the only slot, so that "Four" is still queued when it is
        // spoken.
        Assert.True(rig.RunUntil(() => fake.Order.Length > 0), "nothing was made ahead");
        rig.Speech.SpeakNative("Four", voice, 1f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0), "the spoken text was never heard");
        Assert.True(rig.RunUntil(() => !rig.Speech.IsPreparingAhead));
        // "Four" is compared with "Three" below and not with "Two", because "Two" may get the slot
        // before the spoken request's process has started.
        var order = fake.Order;
        Assert.Single(order, l => l == "start Four"); // made once, by the spoken request
        // It did not wait its turn behind "Two" and "Three" (each starts only when the one before ends).
        Assert.True(Array.IndexOf(order, "start Four") < Array.IndexOf(order, "start Three"), string.Join(", ", order));
        // The texts made ahead never overlapped one another ("Four" ran beside them, ungated).
        int running = 0;
        // A start raises the count and an end lowers it: "start One", "end One", "start Two" gives
        // 1, 0, 1. Two starts in a row would give 2 and fail.
        foreach (var line in order.Where(l => !l.EndsWith("Four", StringComparison.Ordinal)))
        {
            running += line.StartsWith("start", StringComparison.Ordinal) ? 1 : -1;
            Assert.InRange(running, 0, 1);
        }
        foreach (var text in new[] { "One", "Two", "Three", "Four" })
        {
            Assert.True(rig.Speech.IsPrepared(text, voice, 1f, 1f), text);
        }
    }
}

/// <summary>A test that needs the real flite and festival with its slt voice.</summary>
public sealed class WarmVoicesFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reports a test as skipped when Skip is set, so the checks run in the constructor. Both
    /// programs and the voice folder must be present, as the test expects a voice from each engine.
    /// </summary>
    public WarmVoicesFactAttribute()
    {
        if (EspeakProcess.Resolve("flite") == null || EspeakProcess.Resolve("text2wave") == null
            || !Directory.Exists("/usr/share/festival/voices/us/cmu_us_slt_arctic_hts"))
        {
            Skip = "flite and festival's slt voice are not installed";
        }
    }
}

public class RealVoiceEngineTests
{
    [WarmVoicesFact]
    public void Real_flite_and_festival_say_a_word_and_read_scheme_literally()
    {
        using var folder = new TempFolder();
        using var rig = new SpeechRig(new EspeakOptions());
        var voices = rig.Speech.GetVoicesForCulture("en-us", true);
        Assert.Equal("festival:cmu_us_slt_arctic_hts", voices[0].Identifier);
        Assert.Contains(voices, v => v.Identifier == "flite:slt");
        string marker = Path.Combine(folder.Path, "pwned");
        foreach (var voice in voices.Where(v => v.Identifier is "festival:cmu_us_slt_arctic_hts" or "flite:slt"))
        {
            // Without this, the first voice's sound would satisfy the wait for the second.
            rig.Recorder.Clear();
            // Evaluated as Scheme, this would end the string and create the marker file; read
            // literally, it leaves nothing on disk.
            string evil = $"Triangle\")(system \"touch {marker}\")(SayText \"";
            rig.Speech.SpeakNative(evil, voice, 0.98f, 0.87f, 1f, true);
            Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0, 30), voice.Identifier + " was not heard");
            Assert.True(rig.RunUntil(() => !rig.Speech.IsSpeaking, 30));
        }
        Assert.False(File.Exists(marker));
    }
}
