/*
 * Checks what is left of a text by the time espeak-ng reads it. The tests with a fake speak
 * through a SpeechRig, run it until a frame has sound and only then compare the fake's recorded
 * standard input, since synthesis goes on after SpeakNative has returned. The cutting rule is also
 * tested directly through EspeakSpeech.Bounded, and one test gives a text over the limit to the
 * real program.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;

namespace Zimra.Platform.Tests.Speech;

/// <summary>Whatever text reaches the speech service, the call returns at once and what espeak-ng gets is bounded and plain.</summary>
public sealed class SpeechTextBoundsTests
{
    /// <summary>
    /// Each control character becomes one space, so the words beside it do not run together: "a\0b"
    /// is read as "a b". Of an escape sequence only the escape character is replaced, and "[31m"
    /// stays as plain text. Direction marks and joiners are format characters, not control
    /// characters, and pass unchanged.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        // why, text, what espeak-ng reads
        { "emoji and a flag", "Car 🚗 🇩🇪!", "Car 🚗 🇩🇪!" },
        { "right to left with marks", "\u202Eשלום\u202C مرحبا", "\u202Eשלום\u202C مرحبا" },
        { "combining accents", "e\u0301te\u0301", "e\u0301te\u0301" },
        { "NUL, DEL and escape", "a\0b\u007Fc\u001B[31md", "a b c [31md" },
        { "C1 controls (NEL, CSI)", "a\u0085b\u009Bc", "a b c" },
        { "zero-width space and joiner", "a\u200Bb\u2060c", "a\u200Bb\u2060c" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Any_unicode_reaches_espeak_on_standard_input_with_control_characters_as_spaces(string why, string text, string read)
    {
        using var fake = new FakeEspeak();
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        rig.Speech.SpeakNative(text, voice, 1f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0), why + ": no sound came back");
        Assert.Equal(read, fake.Stdin);
    }

    [Fact]
    public void A_lone_surrogate_is_sent_as_a_replacement_character_not_an_exception()
    {
        using var fake = new FakeEspeak();
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        rig.Speech.SpeakNative("a\uD800b", voice, 1f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0));
        Assert.Equal("a\uFFFDb", fake.Stdin);
    }

    [Fact]
    public void A_100_KB_text_is_cut_at_a_word_with_one_warning_and_the_call_returns_at_once()
    {
        using var fake = new FakeEspeak();
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "", ExecutablePath = fake.Executable });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        // The phrase has 11 characters, so 9,091 copies give 100,001 and the slice leaves exactly
        // 100,000, the number the warning must name.
        var text = string.Concat(Enumerable.Repeat("little car ", 100_000 / 11 + 1))[..100_000];
        rig.Speech.SpeakNative(text, voice, 1f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0));
        var read = fake.Stdin!;
        // The lower limit fails a cut that goes back much too far in search of a space.
        Assert.InRange(read.Length, EspeakSpeech.MaxTextLength / 2, EspeakSpeech.MaxTextLength);
        Assert.StartsWith(read, text, StringComparison.Ordinal);
        Assert.Equal(' ', text[read.Length]); // cut between words
        Assert.Single(rig.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("100000 characters", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(50_000, 0)]
    public void A_text_without_spaces_is_cut_at_the_limit_and_never_inside_a_surrogate_pair(int past, int keptPast)
    {
        // Bounded returns how many characters to keep: a text one under the limit or exactly at it
        // is kept whole, and one that is 1 or 50,000 over gives the limit.
        Assert.Equal(EspeakSpeech.MaxTextLength + keptPast, EspeakSpeech.Bounded(new string('x', EspeakSpeech.MaxTextLength + past)));
        // A pair across the limit: its first half would be left alone.
        var pairs = new string('x', EspeakSpeech.MaxTextLength - 1) + "🚗🚗";
        // Each car takes two chars, so the halves of the first sit at indexes MaxTextLength - 1
        // and MaxTextLength. Cutting at the limit would split them, so one char fewer is kept.
        Assert.Equal(EspeakSpeech.MaxTextLength - 1, EspeakSpeech.Bounded(pairs));
    }

    [EspeakFact]
    public void Real_espeak_synthesises_the_longest_text_within_its_time_limit()
    {
        // The bound must leave a text that espeak-ng turns into sound before the synthesis is abandoned.
        using var rig = new SpeechRig(new EspeakOptions { FlitePath = "", Text2WavePath = "" });
        var voice = rig.Speech.GetVoicesForCulture("en-us", true)[0];
        // 24 characters times 5,000 is 120,000, sliced to 100,000.
        var text = string.Concat(Enumerable.Repeat("one two three four five ", 5000))[..100_000];
        rig.Speech.SpeakNative(text, voice, 1f, 1f, 1f, true);
        Assert.True(rig.RunUntil(() => rig.FirstSoundingFrame() >= 0, seconds: 30), "nothing was spoken: " + string.Join(" | ", rig.Host.Log.Entries.Select(e => e.Message)));
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
