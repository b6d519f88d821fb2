using System.Globalization;
using System.Numerics;
using System.Text;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Platform.Input.Replay;

/// <summary>
/// A replay file read back: its start (<see cref="Header"/>) and an input source that feeds the
/// recorded frames, one per poll, with <see cref="CurrentDelta"/> giving the host loop each frame's
/// recorded time step. Registered as a service, the host loop plays it and stops after its last
/// frame. Remote-configuration fetches that ended in a recorded frame are handed to
/// <see cref="RemoteFetches"/> as that frame is polled. <see cref="Read"/> refuses a damaged file
/// with a one-line reason.
/// </summary>
public sealed class InputReplay : IInputSource
{
    /// <summary>Largest replay file read (a recording is capped far below).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly List<Frame> _frames;
    private readonly RawInput _state = new();
    private int _next;

    private InputReplay(ReplayHeader header, List<Frame> frames, ulong? endHash, bool cut)
    {
        Header = header;
        RemoteFetchCount = frames.Sum(f => f.Remote?.Count ?? 0);
        _frames = frames;
        EndHash = endHash;
        WasCut = cut;
    }

    /// <summary>The start of the recorded session.</summary>
    public ReplayHeader Header { get; }

    /// <summary>Recorded frames.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>The scene hash the session ended on; null when it never ended (killed) or the recording was cut.</summary>
    public ulong? EndHash { get; }

    /// <summary>True when the size cap stopped the recording before the session ended.</summary>
    public bool WasCut { get; }

    /// <summary>Where the recorded ends of remote-configuration fetches go, each in the frame it ended in (null: dropped).</summary>
    public Action<Services.RemoteConfig.RemoteFetchRecord>? RemoteFetches { get; set; }

    /// <summary>Recorded ends of remote-configuration fetches.</summary>
    public int RemoteFetchCount { get; }

    /// <summary>Whether the background load was done after the slice of the frame polled last, or null when none ran in it.</summary>
    public bool? PolledSliceDone { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>True once every recorded frame was played.</summary>
    public bool Done => _next >= _frames.Count;

    /// <summary>The recorded time step of the next frame to play (the last one's once done).</summary>
    public float CurrentDelta => _frames.Count == 0 ? 0f : _frames[Math.Min(_next, _frames.Count - 1)].Delta;

    /// <summary>Reads <paramref name="path"/>; throws <see cref="InvalidDataException"/> with a one-line reason when it is damaged or not a replay.</summary>
    public static InputReplay Read(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder, not a replay file");
        }
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no replay file {path}", path);
        }
        // Read with a bound, not by the file's length: a device or a pipe (/dev/zero) has none.
        using var reader = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
        var text = new StringBuilder();
        var buffer = new char[64 * 1024];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + n > MaxFileBytes)
            {
                throw new InvalidDataException($"it is larger than any replay ({MaxFileBytes} bytes at most)");
            }
            text.Append(buffer, 0, n);
        }
        return Parse(text.ToString());
    }

    /// <summary>Reads a replay from its text; throws <see cref="InvalidDataException"/> with a one-line reason when it is damaged.</summary>
    public static InputReplay Parse(string text)
    {
        var lines = text.Split('\n');
        // The last element is what follows the last newline: empty for a finished file, a line cut
        // short by a kill otherwise. Either way it is not a whole line.
        int whole = lines.Length - 1;
        if (whole < 1 || !lines[0].StartsWith(ReplayFormat.Magic + " ", StringComparison.Ordinal) || Content(lines[0], 1) != ReplayFormat.Magic)
        {
            throw new InvalidDataException("not a zimra replay file (its first line is not '" + ReplayFormat.Magic + "')");
        }
        int seed = 0, scene = 0;
        bool seenSeed = false, seenScene = false;
        var settings = new List<KeyValuePair<string, string>>();
        var prefs = new List<PreferenceEntry>();
        var frames = new List<Frame>();
        List<Services.RemoteConfig.RemoteFetchRecord>? remote = null;
        ulong? endHash = null;
        bool cut = false, inInput = false, ended = false;
        for (int i = 1; i < whole; i++)
        {
            int number = i + 1;
            if (ended)
            {
                throw new InvalidDataException($"line {number}: text after the end line");
            }
            var words = Content(lines[i], number).Split(' ');
            try
            {
                if (inInput)
                {
                    switch (words[0])
                    {
                        case "f":
                            var frame = Frame.Parse(words);
                            frame.Remote = remote;
                            remote = null;
                            frames.Add(frame);
                            break;
                        case "r":
                            (remote ??= new()).Add(ParseRemote(words));
                            break;
                        case "end" when words.Length == 3:
                            Expect(ReplayFormat.ParseInt(words[1]) == frames.Count, $"the end line counts {words[1]} frames, the file holds {frames.Count}");
                            endHash = ulong.Parse(words[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                            ended = true;
                            break;
                        case "cut" when words.Length == 2:
                            Expect(ReplayFormat.ParseInt(words[1]) == frames.Count, $"the cut line counts {words[1]} frames, the file holds {frames.Count}");
                            cut = true;
                            ended = true;
                            break;
                        default:
                            throw new FormatException($"'{words[0]}' is not a frame");
                    }
                    continue;
                }
                switch (words[0])
                {
                    case "seed" when words.Length == 2:
                        seed = ReplayFormat.ParseInt(words[1]);
                        seenSeed = true;
                        break;
                    case "scene" when words.Length == 2:
                        scene = ReplayFormat.ParseInt(words[1]);
                        seenScene = true;
                        break;
                    case "set" when words.Length == 3:
                        settings.Add(new(words[1], ReplayFormat.FromBase64(words[2])));
                        break;
                    case "pref" when words.Length == 4 && words[1] == "i":
                        prefs.Add(new PreferenceEntry(ReplayFormat.FromBase64(words[2]), PreferenceKind.Int, ReplayFormat.ParseInt(words[3]), ""));
                        break;
                    case "pref" when words.Length == 4 && words[1] == "s":
                        prefs.Add(new PreferenceEntry(ReplayFormat.FromBase64(words[2]), PreferenceKind.String, 0, ReplayFormat.FromBase64(words[3])));
                        break;
                    case "input":
                        Expect(seenSeed && seenScene, "the input starts before the seed and the scene");
                        inInput = true;
                        break;
                    default:
                        throw new FormatException($"'{words[0]}' does not belong in the start of a replay");
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
            {
                throw new InvalidDataException($"line {number}: {ex.Message}");
            }
        }
        if (!inInput)
        {
            throw new InvalidDataException("the file ends before its input starts");
        }
        var header = new ReplayHeader { Seed = seed, Scene = scene, Settings = settings, Preferences = prefs };
        return new InputReplay(header, frames, endHash, cut);
    }

    /// <inheritdoc />
    public void Poll(RawInput state)
    {
        if (Done)
        {
            // Past the recording nothing is held (the host loop stops before this).
            PolledSliceDone = null;
            state.PointerPosition = _state.PointerPosition;
            state.WindowSize = _state.WindowSize;
            return;
        }
        var frame = _frames[_next++];
        frame.ApplyTo(_state);
        PolledSliceDone = frame.SliceDone;
        if (frame.Remote != null && RemoteFetches is { } deliver)
        {
            foreach (var fetch in frame.Remote)
            {
                deliver(fetch);
            }
        }
        foreach (var k in _state.KeysHeld)
        {
            state.KeysHeld.Add(k);
        }
        Array.Copy(_state.MouseHeld, state.MouseHeld, 3);
        for (int i = 0; i < _state.Touches.Count; i++)
        {
            state.Touches.Add(_state.Touches[i]);
        }
        foreach (var b in _state.PadHeld)
        {
            state.PadHeld.Add(b);
        }
        state.PointerPosition = _state.PointerPosition;
        state.Scroll = _state.Scroll;
        state.LeftStick = _state.LeftStick;
        state.WindowSize = _state.WindowSize;
        state.Focused = _state.Focused;
    }

    private static Services.RemoteConfig.RemoteFetchRecord ParseRemote(string[] words)
    {
        Expect(words.Length >= 2, "a remote fetch without its kind");
        switch (words[1])
        {
            case "v":
                Expect(words.Length % 2 == 0, "a remote value without its name or text");
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                for (int i = 2; i < words.Length; i += 2)
                {
                    values[ReplayFormat.FromWord(words[i])] = ReplayFormat.FromWord(words[i + 1]);
                }
                return new() { Values = values };
            case "t" when words.Length == 3:
                return new() { ThrottledUntil = new DateTimeOffset(long.Parse(words[2], NumberStyles.None, CultureInfo.InvariantCulture), TimeSpan.Zero) };
            case "p" when words.Length == 4:
                return new() { ProblemKind = ReplayFormat.FromWord(words[2]), ProblemMessage = ReplayFormat.FromWord(words[3]) };
            default:
                throw new FormatException($"'{words[1]}' is not a remote fetch's end");
        }
    }

    private static void Expect(bool condition, string problem)
    {
        if (!condition)
        {
            throw new FormatException(problem);
        }
    }

    // A line's content after its checksum was checked.
    private static string Content(string line, int number)
    {
        int space = line.LastIndexOf(' ');
        if (space < 0 || line.Length - space - 1 != 8
            || !uint.TryParse(line.AsSpan(space + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum))
        {
            throw new InvalidDataException($"line {number} has no checksum");
        }
        var content = line[..space];
        if (ReplayFormat.Checksum(content) != sum)
        {
            throw new InvalidDataException($"line {number} is damaged (its checksum does not match)");
        }
        return content;
    }

    /// <summary>One recorded frame: its time step and the fields that changed.</summary>
    private sealed class Frame
    {
        public float Delta;
        public Key[]? Keys;
        public int? Mouse;
        public Vector2? Pointer;
        public float? Scroll;
        public Vector2? Stick;
        public Vector2? Size;
        public bool? Focus;
        public Touch[]? Touches;
        public GamepadButton[]? Pad;
        public List<Services.RemoteConfig.RemoteFetchRecord>? Remote;
        public bool? SliceDone;

        public static Frame Parse(string[] words)
        {
            Expect(words.Length >= 2, "a frame without its time step");
            var f = new Frame { Delta = ReplayFormat.ParseBits(words[1]) };
            Expect(float.IsFinite(f.Delta) && f.Delta >= 0f, "a frame's time step must be a finite number of seconds, 0 or more");
            for (int i = 2; i < words.Length; i++)
            {
                var w = words[i];
                Expect(w.Length > 0, "an empty field");
                var v = w[1..];
                switch (w[0])
                {
                    case 'k':
                        f.Keys = v.Length == 0 ? [] : v.Split(',').Select(x => (Key)ReplayFormat.ParseInt(x)).ToArray();
                        break;
                    case 'm':
                        f.Mouse = ReplayFormat.ParseInt(v);
                        Expect(f.Mouse is >= 0 and <= 7, "mouse buttons out of range");
                        break;
                    case 'p':
                        f.Pointer = Pair(v);
                        break;
                    case 's':
                        f.Scroll = ReplayFormat.ParseBits(v);
                        break;
                    case 'l':
                        f.Stick = Pair(v);
                        break;
                    case 'w':
                        f.Size = Pair(v);
                        break;
                    case 'c':
                        Expect(v is "0" or "1", "focus must be 0 or 1");
                        f.Focus = v == "1";
                        break;
                    case 't':
                        f.Touches = v.Length == 0 ? [] : v.Split('/').Select(ParseTouch).ToArray();
                        break;
                    case 'b':
                        Expect(v is "0" or "1", "a slice's end must be 0 or 1");
                        f.SliceDone = v == "1";
                        break;
                    case 'g':
                        f.Pad = v.Length == 0 ? [] : v.Split(',').Select(x => (GamepadButton)ReplayFormat.ParseInt(x)).ToArray();
                        break;
                    default:
                        throw new FormatException($"unknown frame field '{w}'");
                }
            }
            return f;
        }

        public void ApplyTo(RawInput s)
        {
            if (Keys != null)
            {
                s.KeysHeld.Clear();
                foreach (var k in Keys)
                {
                    s.KeysHeld.Add(k);
                }
            }
            if (Mouse is int m)
            {
                s.MouseHeld[0] = (m & 1) != 0;
                s.MouseHeld[1] = (m & 2) != 0;
                s.MouseHeld[2] = (m & 4) != 0;
            }
            s.PointerPosition = Pointer ?? s.PointerPosition;
            s.Scroll = Scroll ?? s.Scroll;
            s.LeftStick = Stick ?? s.LeftStick;
            s.WindowSize = Size ?? s.WindowSize;
            s.Focused = Focus ?? s.Focused;
            if (Touches != null)
            {
                s.Touches.Clear();
                s.Touches.AddRange(Touches);
            }
            if (Pad != null)
            {
                s.PadHeld.Clear();
                foreach (var b in Pad)
                {
                    s.PadHeld.Add(b);
                }
            }
        }

        private static Vector2 Pair(string v)
        {
            var parts = v.Split(',');
            Expect(parts.Length == 2, "a pair of numbers needs two");
            return new Vector2(ReplayFormat.ParseBits(parts[0]), ReplayFormat.ParseBits(parts[1]));
        }

        private static Touch ParseTouch(string v)
        {
            var parts = v.Split(':');
            Expect(parts.Length == 3, "a touch needs an id and a position");
            return new Touch(ReplayFormat.ParseInt(parts[0]), new Vector2(ReplayFormat.ParseBits(parts[1]), ReplayFormat.ParseBits(parts[2])));
        }
    }
}
