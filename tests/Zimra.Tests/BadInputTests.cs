/*
 * Feeds a table of bad command lines to ZimraCommandLine.Run inside the test process. Cases builds
 * the rows, each with a label for failure messages, the arguments and a text the error line must
 * contain; the theory below applies the same checks to every row. Output goes to string writers,
 * and a data folder path is put in front of the arguments so that the test can see whether a
 * rejected command still created it. To cover a new option, add rows to Cases.
 */
using Zimra.Testing;

namespace Zimra.Tests;

/// <summary>
/// Every option and command with out-of-range, empty, huge and malformed values: one line that names
/// the problem (and stays short whatever the value's size), exit 2, and no data folder made.
/// </summary>
[Collection("statics")]
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// All digits, so it passes for a number in form and fails by size; it also shows whether a
    /// message repeats its value in full.
    /// </summary>
    private static readonly string s_huge = new('9', 100_000);
    private static readonly string s_longName = new('a', 300);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string[], string> Cases()
    {
        var t = new TheoryData<string, string[], string>();
        // Takes the expected text before the arguments, because params must come last, and stores
        // them the other way round, in the order the theory's parameters have.
        void Add(string why, string named, params string[] args) => t.Add(why, args, named);
        foreach (var option in new[] { "--scene", "--chapter", "--level", "--vehicle", "--teacher", "--seed", "--frames" })
        {
            Add(option + " empty", option, option, "");
            Add(option + " huge", option, option, s_huge);
            // A float parser would read this as 1500, but it is neither a whole number nor a scene
            // name.
            Add(option + " malformed", option, option, "1.5e3");
        }
        Add("--scene below range", "--scene -1", "--scene", "-1");
        Add("--chapter past the last", "--chapter", "--chapter", "6");
        Add("--chapter in hex", "--chapter", "--chapter", "0x1");
        Add("--level below range", "--level", "--level", "-1");
        // The expected text names chapter 0 although no chapter is given. It is longer than the
        // option's name, so a general range message would not pass.
        Add("--level past the chapter's levels", "--level 5: chapter 0 has levels 0 to", "--headless", "--frames", "1", "--level", "5");
        Add("--vehicle past the last", "--vehicle", "--vehicle", "7");
        Add("--teacher below range", "--teacher", "--teacher", "-1");
        // One more than int.MaxValue, 2147483647.
        Add("--seed past int", "--seed", "--seed", "2147483648");
        Add("--frames zero", "--frames", "--frames", "0");
        Add("--size empty", "--size", "--size", "");
        Add("--size huge", "--size", "--size", s_huge + "x720");
        Add("--size one side", "--size", "--size", "1280x");
        Add("--size three sides", "--size", "--size", "1280x720x3");
        Add("--size negative", "--size", "--size", "-1280x-720");
        Add("--size past the largest window", "--size", "--size", "16384x16384");
        Add("--screenshot empty", "--screenshot", "--screenshot", "");
        Add("--screenshot not png", "--screenshot", "--screenshot", "shot.jpg");
        // The folder exists and the ending is right, so the name's length, 300 + 4 = 304 bytes, is
        // the one thing wrong.
        Add("--screenshot a name no folder can hold", "longer than 255 bytes", "--headless", "--frames", "1", "--screenshot", Path.Combine(Path.GetTempPath(), s_longName + ".png"));
        Add("--screenshot huge", "--screenshot", "--headless", "--frames", "1", "--screenshot", s_huge + ".png");
        Add("--data-dir empty", "--data-dir", "--data-dir", "");
        Add("--remote-config empty", "--remote-config", "--remote-config", "");
        Add("--remote-config another scheme", "--remote-config", "--remote-config", "ftp://example.org/x");
        Add("--remote-config no host", "--remote-config", "--remote-config", "http://");
        Add("a switch given a value", "'maybe'", "--fullscreen=maybe");
        Add("unknown option", "'--bogus'", "--bogus");
        Add("unknown command", "'bogus'", "bogus");
        // An empty argument is still an argument: it must be reported as an unknown command in
        // empty quotes, not taken as no command at all.
        Add("empty command", "''", "");
        Add("say without text", "say", "say");
        Add("say empty", "nothing to say", "say", "");
        Add("say blank", "nothing to say", "say", " \t ");
        Add("say 100 KB", "at most 4000", "say", s_huge);
        Add("say --out empty", "--out", "say", "hi", "--out", "");
        Add("say --out a folder", "--out", "say", "hi", "--out", Path.GetTempPath());
        Add("say --out in no folder", "--out", "say", "hi", "--out", "/nonexistent-zimra/x.wav");
        Add("say --out huge", "--out", "say", "hi", "--out", s_huge + ".wav");
        Add("stats --limit zero", "--limit", "stats", "--limit", "0");
        Add("stats --limit empty", "--limit", "stats", "--limit", "");
        Add("stats --limit huge", "--limit", "stats", "--limit", s_huge);
        Add("stats --limit malformed", "--limit needs a whole number", "stats", "--limit", "abc");
        Add("prefs --reset given a value", "'maybe'", "prefs", "--reset=maybe");
        foreach (var command in new[] { "scenes", "levels", "prefs", "stats", "vehicle-report" })
        {
            Add(command + " with a stray argument", "'extra'", command, "extra");
        }
        Add("replay without a file", "replay", "replay");
        Add("replay empty", "replay needs a replay file", "replay", "");
        Add("replay missing", "no replay file", "replay", "/nonexistent-zimra.zreplay");
        Add("replay huge name", "replay", "replay", s_huge);
        Add("replay a folder", "is a folder", "replay", Path.GetTempPath());
        // Reading /dev/zero never reaches an end, so this row finishes only if the reader stops at
        // a size limit. /dev/null is the opposite case: it opens, then gives no bytes.
        Add("replay an endless device", "larger than any replay", "replay", "--headless", "/dev/zero");
        Add("replay an empty device", "not a zimra replay file", "replay", "--headless", "/dev/null");
        return t;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_prints_one_short_line_naming_the_problem_exits_2_and_writes_nothing(string why, string[] args, string named)
    {
        var dataDir = _folder.File("data");
        var o = new StringWriter();
        var e = new StringWriter();
        // The --data-dir rows therefore pass the option twice, and the empty second value must be
        // refused although the first is good.
        int code = ZimraCommandLine.Run(["--data-dir", dataDir, .. args], o, e, Program.Commands);

        var lines = e.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Checked first and with the error text in the message, so a wrong exit code shows what
        // the command said.
        Assert.True(code == 2, $"{why}: exit {code}, {e}");
        Assert.Equal("", o.ToString());
        Assert.True(lines.Length == 1, $"{why}: {lines.Length} lines");
        Assert.StartsWith("zimra: ", lines[0]);
        Assert.Contains(named, lines[0]);
        // With values of 100,000 characters this holds only if the message shortens the value it
        // quotes.
        Assert.True(lines[0].Length < 400, $"{why}: a line of {lines[0].Length} characters");
        Assert.False(Directory.Exists(dataDir), why + ": the data folder was made");
    }
}
