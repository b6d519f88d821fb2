/*
 * Plays short headless sessions that write a replay file into a temporary data folder, then reads,
 * damages or replays that file. PlayScripted runs a GameSession in the test process with fixed
 * settings and an optional input source; Cli then runs the replay command in the same process,
 * while the first test uses a child process. Tests compare runs by the scene hash, the third field
 * of the recording's last line, which a faithful replay must log again. Sessions that need the
 * same starting state call SeedSaves on their folder before playing. The nested input sources
 * count their own frames and use no clock to choose input, so a fresh instance with the same
 * arguments gives the same input.
 */
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Input;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Tests;

/// <summary>
/// A played session records itself into the data folder, and <c>zimra replay</c> plays the file back
/// to the same end. The session is played here, in the test process, under a script of keys,
/// stick, pointer and touches; the replay runs in a zimra process of its own.
/// </summary>
[Collection("statics")]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Prefixed to the hash from the recording to find the line in which the replay logs its own.
    /// </summary>
    private const string HashPrefix = "[info] Scene hash: ";
    /// <summary>
    /// The default session length, and also the number expected in the end line and in the replay's
    /// closing message.
    /// </summary>
    private const int Frames = 420;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_scripted_level_session_replayed_in_another_process_ends_on_the_same_scene_hash()
    {
        // The steps depend on order: saves are seeded before the session opens them, and the
        // session has ended before its file is read.
        var data = _folder.File("played");
        SeedSaves(data);
        var (code, err) = PlayScripted(data, new ScriptedSession(seed: 11));
        Assert.True(code == 0, err);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)));
        // The last line has the form "end 420 <hash>", so splitting it at spaces puts the hash at
        // index 2.
        var recorded = File.ReadLines(file).Last();
        Assert.StartsWith($"end {Frames} ", recorded);

        // The same start without the input ends elsewhere: the recording carries what decided the run.
        var quiet = _folder.File("quiet");
        // Seeding the same saves leaves the missing script as the only difference between the two
        // runs, so differing hashes can only come from the input.
        SeedSaves(quiet);
        PlayScripted(quiet, null);
        var quietEnd = File.ReadLines(Directory.GetFiles(Path.Combine(quiet, ReplayFiles.FolderName)).Single()).Last();
        Assert.NotEqual(recorded.Split(' ')[2], quietEnd.Split(' ')[2]);

        // Taken after the session has ended and just before the replay, so any difference found
        // later is the replay's doing.
        var before = Snapshot(data);
        var r = await ChildProcess.RunAsync(ChildProcess.Info(ChildProcess.ZimraCommand("replay", "--headless", file)), TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains(HashPrefix + recorded.Split(' ')[2], r.Error);
        Assert.Contains($"The replay ended on the recorded scene hash after {Frames} frames.", r.Error);
        // A replay is a reader: the saves, the log and the replays folder are as the session left them.
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void A_killed_sessions_file_plays_its_whole_frames_and_says_there_is_nothing_to_compare()
    {
        var data = _folder.File("killed");
        PlayScripted(data, new ScriptedSession(seed: 3));
        var file = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Single();
        var text = File.ReadAllText(file);
        // The end line is gone and the last frame line is cut half-way, as a kill leaves it.
        int end = text.LastIndexOf("\nend ", StringComparison.Ordinal);
        // The index points at the newline before the end line, so stopping five characters earlier
        // also removes the tail of the last frame line and leaves it without a newline. Of 420
        // frames, 419 are then whole, which is the count the message must give.
        var cutShort = text[..(end - 5)];
        File.WriteAllText(file, cutShort);

        var (code, _, err) = Cli("replay", "--headless", file);
        Assert.True(code == 0, err);
        Assert.Contains($"never ended (killed or crashed): played its {Frames - 1} frames", err);
    }

    [Theory]
    [InlineData("a frame's digit changed", "digit", "damaged")]
    [InlineData("cut inside the start", "header", "ends before its input starts")]
    [InlineData("not a replay at all", "foreign", "not a zimra replay file")]
    [InlineData("empty file", "empty", "not a zimra replay file")]
    [InlineData("no such file", "missing", "no replay file")]
    [InlineData("a folder", "folder", "cannot play")]
    [InlineData("text after the end", "after-end", "text after the end line")]
    public void A_damaged_replay_is_refused_with_one_line_and_exit_2(string why, string damage, string named)
    {
        var data = _folder.File("damage-" + damage);
        // Thirty frames are enough here, since the file only has to be well formed before it is
        // damaged.
        PlayScripted(data, new ScriptedSession(seed: 5), frames: 30);
        var file = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Single();
        var lines = File.ReadAllLines(file);
        switch (damage)
        {
            case "digit":
                // A frame line: its time step's first digit becomes another digit.
                int f = Array.FindIndex(lines, l => l.StartsWith("f ", StringComparison.Ordinal)) + 5;
                // The target lies five lines after the first frame line, so the damage sits inside
                // the input and not at its start. The first character of the time step becomes 9,
                // or 8 if it was 9 already, so the line always changes yet keeps its length and
                // still holds a digit.
                lines[f] = "f " + (lines[f][2] == '9' ? '8' : '9') + lines[f][3..];
                File.WriteAllLines(file, lines);
                break;
            case "header":
                // Three lines with a closing newline: the file starts as a replay should and has
                // no torn line, but stops before the input.
                File.WriteAllText(file, string.Join('\n', lines.Take(3)) + "\n");
                break;
            case "foreign":
                File.WriteAllText(file, "SQLite format 3\0 and so on\n");
                break;
            case "empty":
                File.WriteAllText(file, "");
                break;
            case "missing":
                File.Delete(file);
                break;
            case "folder":
                // A folder takes over the file's exact path, so the path exists but cannot be read
                // as a file.
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
            case "after-end":
                // Repeats the line that stood just before the end line, so the added text is
                // itself well formed and only its place is wrong.
                File.AppendAllText(file, lines[^2] + "\n");
                break;
        }

        var (code, output, err) = Cli("replay", "--headless", file);
        Assert.True(code == 2, why + ": " + err);
        Assert.Equal("", output);
        var errLines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The whole error text is shown on failure, since a second line, such as a stack trace, is
        // what this check would catch.
        Assert.True(errLines.Length == 1, why + ": " + err);
        Assert.StartsWith("zimra: replay: ", errLines[0]);
        Assert.Contains(named, errLines[0]);
    }

    [Fact]
    public void The_data_folder_keeps_the_last_five_replays()
    {
        var data = _folder.File("many");
        var firsts = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            PlayScripted(data, null, frames: 2);
            // Notes the newest file after each run. This relies on file names sorting by ordinal
            // order in the order they were recorded.
            firsts.Add(Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Order(StringComparer.Ordinal).Last());
        }
        var left = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Order(StringComparer.Ordinal).ToList();
        // Seven runs exceed the limit, so the files left must be exactly the newest ones, in
        // order. Comparing paths and not just the count also catches the wrong files being
        // deleted.
        Assert.Equal(firsts.TakeLast(ReplayFiles.Kept), left);
    }

    [Fact]
    public void A_recording_past_its_cap_stops_with_a_cut_line_and_the_session_plays_on()
    {
        var data = _folder.File("capped");
        Directory.CreateDirectory(data);
        var header = new Platform.Input.Replay.ReplayHeader { Seed = 1, Scene = 0 };
        string path;
        // The recorder is driven directly, without a session, so that the cap can be set low. The
        // block disposes it before the file is measured and read.
        using (var recorder = ReplayFiles.StartRecording(data, header, new Log(), maxBytes: 2000)!)
        {
            var raw = new RawInput();
            // 500 frames against 2000 bytes leaves four bytes a frame, too few for a frame line
            // with a pointer position. The position changes on each frame, so there is always
            // something new to record.
            for (int i = 0; i < 500; i++)
            {
                raw.PointerPosition = new System.Numerics.Vector2(i, i);
                recorder.Record(1f / 60f, raw);
            }
            Assert.True(recorder.Cut);
            // Finishing after the cut must not add an end line: the file read back below has no
            // end hash, although 42 was given here.
            recorder.Finish(42);
            path = recorder.Path;
        }
        // The limit holds for the finished file, with the cut marker included.
        Assert.True(new FileInfo(path).Length <= 2000);
        var replay = Platform.Input.Replay.InputReplay.Read(path);
        Assert.True(replay.WasCut);
        Assert.Null(replay.EndHash);
        // Some frames must have been kept before the cut, but not all 500.
        Assert.InRange(replay.FrameCount, 10, 499);
    }

    [Fact]
    public void Focus_losses_and_resizes_are_played_back_as_recorded_and_a_lost_focus_stops_game_time()
    {
        var data = _folder.File("focus");
        SeedSaves(data);
        var (code, err) = PlayScripted(data, new FocusAndSizeSession(loseFocus: true));
        Assert.True(code == 0, err);
        var file = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Single();
        var lines = File.ReadAllLines(file);
        Assert.Contains(lines, l => l.Contains(" c0", StringComparison.Ordinal));
        // Sizes are stored as the bits of the float, written as a decimal number: 640 is
        // 0x44200000, so the text looked for is " w1142947840". The bits bring back the same value
        // without rounding.
        Assert.Contains(lines, l => l.Contains(" w" + BitConverter.SingleToUInt32Bits(640f), StringComparison.Ordinal));
        var recorded = lines.Last().Split(' ')[2];

        // The same drive without the lost focus goes further in game time: the pause is part of the run.
        var focused = _folder.File("focused");
        // Same saves, keys and window sizes; only the 80 frames without focus differ, so the
        // hashes can differ only through them.
        SeedSaves(focused);
        PlayScripted(focused, new FocusAndSizeSession(loseFocus: false));
        Assert.NotEqual(recorded, File.ReadLines(Directory.GetFiles(Path.Combine(focused, ReplayFiles.FolderName)).Single()).Last().Split(' ')[2]);

        (code, _, err) = Cli("replay", "--headless", file);
        Assert.True(code == 0, err);
        Assert.Contains(HashPrefix + recorded, err);
    }

    [Fact]
    public void A_remote_configuration_fetch_is_recorded_and_a_replay_ends_it_alike_without_the_source()
    {
        var data = _folder.File("remote");
        Directory.CreateDirectory(data);
        var source = _folder.File("switches.json");
        File.WriteAllText(source, "{\"ShowAdsAndroid\": false, \"GameEasy\": true}");
        var err = new StringWriter();
        // Built here and not through PlayScripted, because this run needs a remote source and a
        // paced input.
        int code = new GameSession
        {
            Host = new HostOptions { Headless = true, Frames = 240, Seed = 3, DataFolder = data, RemoteConfig = Platform.Services.RemoteConfig.RemoteConfigSource.FromFile(source) },
            Choices = new LaunchChoices(),
            Scene = 0,
            UseHeadlessHost = true,
            WriteDataFolder = true,
            // Frames at a few milliseconds each, so the fetch (off the main thread) ends within the run.
            Input = new Paced(),
            Output = new StringWriter(),
            Error = err,
        }.Run();
        Assert.True(code == 0, err.ToString());
        var file = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Single();
        // Shows that the outcome of the fetch went into the recording, which is what the replay
        // has to work from.
        Assert.Contains(File.ReadLines(file), l => l.StartsWith("r v ", StringComparison.Ordinal));
        var recorded = File.ReadLines(file).Last().Split(' ')[2];

        // Gone or changed since: the replay never reads it, it ends the fetch as the session saw it end.
        File.WriteAllText(source, "{\"ShowAdsAndroid\": true}");
        var (rc, _, rerr) = Cli("replay", "--headless", "--verbose", file);
        Assert.True(rc == 0, rerr);
        Assert.Contains("  ShowAdsAndroid: false", rerr);
        Assert.Contains("  GameEasy: true", rerr);
        Assert.Contains(HashPrefix + recorded, rerr);
        var replay = Platform.Input.Replay.InputReplay.Read(file);
        Assert.Equal(1, replay.RemoteFetchCount);
        // The header names the source by its path, so the replay knows where the values came from,
        // yet the checks above show that it does not take them from there.
        Assert.Equal(source, replay.Header.Setting("remote"));
    }

    private static void SeedSaves(string data)
    {
        Directory.CreateDirectory(data);
        // The store is closed when this method returns, so the session that follows opens saves
        // that are fully written.
        using var store = PreferenceStore.Open(data, new Log());
        store.SetInt(ZimraPrefsKeys.CandyStorage, 1234);
        // The key holds spaces and a newline, the value non-ASCII letters and a control character.
        // Replay files are lines of space-separated fields, so such text would break any line it
        // was written to as it stands.
        store.SetString("name with spaces\nand a line", "ünïcødé \u0001 text");
    }

    /// <summary>
    /// Seed, scene, chapter and level are fixed, so two calls differ only in the folder's content,
    /// the script and the frame count. A null script plays without any scripted input.
    /// </summary>
    private (int Code, string Err) PlayScripted(string data, IInputSource? script, int frames = Frames)
    {
        Directory.CreateDirectory(data);
        var err = new StringWriter();
        int code = new GameSession
        {
            Host = new HostOptions { Headless = true, Frames = frames, Seed = 7, DataFolder = data },
            Choices = new LaunchChoices { Chapter = 0, Level = 0 },
            Scene = 2,
            UseHeadlessHost = true,
            WriteDataFolder = true,
            Input = script,
            Output = new StringWriter(),
            Error = err,
        }.Run();
        return (code, err.ToString());
    }

    /// <summary>
    /// Captures the output of a command run in the test process. No data folder is added, so the
    /// replay gets only the arguments the test gives it.
    /// </summary>
    private static (int Code, string Out, string Err) Cli(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(args, o, e, Program.Commands);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Keys are full paths, so only snapshots of the same folder can be compared. It looks into
    /// subfolders too, and a file that was added, removed or changed makes two snapshots differ.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => f, f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    private sealed class Paced : IInputSource
    {
        /// <summary>
        /// Leaves the input untouched and only takes time: 240 frames of at least 3 ms give the
        /// fetch roughly 0.7 s to finish.
        /// </summary>
        public void Poll(RawInput state) => Thread.Sleep(3);
    }

    /// <summary>Forward with a turn; the window shrinks, loses the focus for 80 frames (or not) and grows again.</summary>
    private sealed class FocusAndSizeSession(bool loseFocus) : IInputSource
    {
        private int _frame;

        public void Poll(RawInput state)
        {
            // Counted before use, so the first poll is frame 1 and the ranges below are in frames
            // from 1.
            _frame++;
            state.KeysHeld.Add(Key.UpArrow);
            // The turn is held in frames 1 to 29, 120 to 149, 240 to 269 and so on.
            if (_frame % 120 < 30)
            {
                state.KeysHeld.Add(Key.LeftArrow);
            }
            // The small window lasts from frame 61 to 249, so the focus is lost and regained while
            // the size stays the same.
            state.WindowSize = _frame is > 60 and < 250 ? new System.Numerics.Vector2(640, 480) : new System.Numerics.Vector2(1280, 720);
            // With loseFocus set, frames 121 to 200 are unfocused; otherwise the window keeps the
            // focus throughout.
            state.Focused = !(loseFocus && _frame is > 120 and <= 200);
        }
    }

    /// <summary>Seeded play: arrows and WASD held for stretches, stick, pointer moves and clicks, a touch now and then.</summary>
    private sealed class ScriptedSession : IInputSource
    {
        private static readonly Key[] s_keys = [Key.UpArrow, Key.LeftArrow, Key.RightArrow, Key.DownArrow, Key.W, Key.A, Key.Space];
        private readonly Random _random;
        private int _frame;

        /// <summary>
        /// All chance comes from this one generator, so the order of the draws in Poll is part of
        /// the script: adding or moving one changes the input that follows.
        /// </summary>
        public ScriptedSession(int seed) => _random = new Random(seed);

        public void Poll(RawInput state)
        {
            _frame++;
            // Mostly forward, with turns: the car must move for the run to depend on the input.
            state.KeysHeld.Add(Key.UpArrow);
            // About one frame in three gets a second pick, which may be UpArrow again and then
            // changes nothing about the direction.
            if (_random.Next(3) == 0)
            {
                state.KeysHeld.Add(s_keys[_random.Next(s_keys.Length)]);
            }
            // Sideways runs from -1 up to 1, but the other axis stays between 0 and 1, so the
            // stick is never pushed to its negative side there.
            state.LeftStick = new System.Numerics.Vector2((float)(_random.NextDouble() * 2 - 1), (float)_random.NextDouble());
            state.PointerPosition = new System.Numerics.Vector2(_random.Next(1280), _random.Next(720));
            // Held in frames 1 and 2, then 97 to 99, 194 to 196 and so on, so there are presses
            // and releases to record and not one long hold.
            state.MouseHeld[0] = _frame % 97 < 3;
            // A touch lasts two frames, such as 53 and 54, and jumps to a new random point on the
            // second.
            if (_frame % 53 < 2)
            {
                state.Touches.Add(new Touch(1, new System.Numerics.Vector2(_random.Next(1280), _random.Next(720))));
            }
            state.Scroll = _frame % 41 == 0 ? 1.5f : 0f;
            state.WindowSize = new System.Numerics.Vector2(1280, 720);
        }
    }
}
