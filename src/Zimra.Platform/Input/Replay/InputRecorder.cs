using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zimra.Platform.Input.Replay;

/// <summary>
/// Writes a session's replay file: the start it was given, then after every frame what the input
/// source delivered and the frame's time step (see <see cref="ReplayFormat"/> for the lines). Only
/// changed fields are written, so a quiet frame costs a dozen bytes; the file is flushed once a
/// second of frames, so a killed session leaves all but its last second. Once the file would pass
/// <see cref="MaxBytes"/> the recording stops with a <c>cut</c> line and the session plays on.
/// Registered as a service, it is fed by the host loop; steady recording allocates nothing.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>The default size cap of one replay file: about two hours of steady play.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private const int _flushEvery = 60;

    private readonly StreamWriter _writer;
    private readonly StringBuilder _line = new(256);
    private readonly int[] _keys = new int[Enum.GetValues<Key>().Length];
    private readonly int[] _previousKeys = new int[Enum.GetValues<Key>().Length];
    private readonly int[] _pad = new int[Enum.GetValues<GamepadButton>().Length];
    private readonly int[] _previousPad = new int[Enum.GetValues<GamepadButton>().Length];
    private readonly List<Touch> _previousTouches = new();
    private int _previousKeyCount = -1;
    private int _previousPadCount = -1;
    private int _previousMouse = -1;
    private Vector2 _previousPointer;
    private float _previousScroll;
    private Vector2 _previousStick;
    private Vector2 _previousSize;
    private bool _previousFocus;
    private long _bytes;
    private bool _closed;

    /// <summary>Creates <paramref name="path"/> (replacing a file of that name) and writes the start of the session.</summary>
    public InputRecorder(string path, ReplayHeader header, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        var inv = CultureInfo.InvariantCulture;
        WriteLine(_line.Clear().Append(ReplayFormat.Magic));
        WriteLine(_line.Clear().Append("seed ").Append(header.Seed));
        WriteLine(_line.Clear().Append("scene ").Append(header.Scene));
        foreach (var s in header.Settings)
        {
            if (s.Key.Length == 0 || s.Key.Any(char.IsWhiteSpace))
            {
                throw new ArgumentException($"A replay setting's name must be one word (got '{s.Key}').", nameof(header));
            }
            WriteLine(_line.Clear().Append("set ").Append(s.Key).Append(' ').Append(ReplayFormat.ToBase64(s.Value)));
        }
        foreach (var p in header.Preferences)
        {
            _line.Clear().Append("pref ").Append(p.Kind == Services.Preferences.PreferenceKind.Int ? "i " : "s ").Append(ReplayFormat.ToBase64(p.Key)).Append(' ');
            if (p.Kind == Services.Preferences.PreferenceKind.Int)
            {
                _line.Append(p.IntValue.ToString(inv));
            }
            else
            {
                _line.Append(ReplayFormat.ToBase64(p.StringValue));
            }
            WriteLine(_line);
        }
        WriteLine(_line.Clear().Append("input"));
        _writer.Flush();
    }

    /// <summary>The replay file.</summary>
    public string Path { get; }

    /// <summary>The size cap of the file in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the size cap stopped the recording.</summary>
    public bool Cut { get; private set; }

    /// <summary>
    /// Records one frame: its time step, the raw input the frame saw and, when a scene loaded in the
    /// background in it, whether the build was done after the frame's slice (<paramref name="sliceDone"/>).
    /// </summary>
    public void Record(float deltaTime, RawInput raw, bool? sliceDone = null)
    {
        if (_closed)
        {
            return;
        }
        bool all = Frames == 0;
        var line = _line.Clear().Append("f ").AppendBits(deltaTime);

        int keyCount = Sorted(raw.KeysHeld, _keys);
        if (all || !Same(_keys, keyCount, _previousKeys, _previousKeyCount))
        {
            line.Append(" k");
            AppendList(line, _keys, keyCount);
            Array.Copy(_keys, _previousKeys, keyCount);
            _previousKeyCount = keyCount;
        }
        int mouse = (raw.MouseHeld[0] ? 1 : 0) | (raw.MouseHeld[1] ? 2 : 0) | (raw.MouseHeld[2] ? 4 : 0);
        if (all || mouse != _previousMouse)
        {
            line.Append(" m").Append(mouse);
            _previousMouse = mouse;
        }
        if (all || !SameBits(raw.PointerPosition, _previousPointer))
        {
            AppendPair(line.Append(" p"), raw.PointerPosition);
            _previousPointer = raw.PointerPosition;
        }
        if (all || BitConverter.SingleToUInt32Bits(raw.Scroll) != BitConverter.SingleToUInt32Bits(_previousScroll))
        {
            line.Append(" s").AppendBits(raw.Scroll);
            _previousScroll = raw.Scroll;
        }
        if (all || !SameBits(raw.LeftStick, _previousStick))
        {
            AppendPair(line.Append(" l"), raw.LeftStick);
            _previousStick = raw.LeftStick;
        }
        if (all || !SameBits(raw.WindowSize, _previousSize))
        {
            AppendPair(line.Append(" w"), raw.WindowSize);
            _previousSize = raw.WindowSize;
        }
        if (all || raw.Focused != _previousFocus)
        {
            line.Append(raw.Focused ? " c1" : " c0");
            _previousFocus = raw.Focused;
        }
        if (all || !SameTouches(raw.Touches))
        {
            line.Append(" t");
            for (int i = 0; i < raw.Touches.Count; i++)
            {
                var t = raw.Touches[i];
                if (i > 0)
                {
                    line.Append('/');
                }
                line.Append(t.Id).Append(':').AppendBits(t.Position.X).Append(':').AppendBits(t.Position.Y);
            }
            _previousTouches.Clear();
            for (int i = 0; i < raw.Touches.Count; i++)
            {
                _previousTouches.Add(raw.Touches[i]);
            }
        }
        if (sliceDone is bool done)
        {
            line.Append(done ? " b1" : " b0");
        }
        int padCount = Sorted(raw.PadHeld, _pad);
        if (all || !Same(_pad, padCount, _previousPad, _previousPadCount))
        {
            line.Append(" g");
            AppendList(line, _pad, padCount);
            Array.Copy(_pad, _previousPad, padCount);
            _previousPadCount = padCount;
        }

        // The cut line must still fit under the cap.
        if (_bytes + line.Length + 10 + 32 > MaxBytes)
        {
            Cut = true;
            WriteLine(_line.Clear().Append("cut ").Append(Frames));
            Close();
            return;
        }
        WriteLine(line);
        Frames++;
        if (Frames % _flushEvery == 0)
        {
            _writer.Flush();
        }
    }

    /// <summary>
    /// Records how a remote-configuration fetch ended, in the frame being run (the line goes before
    /// that frame's own), so a replay ends it alike without fetching.
    /// </summary>
    public void RecordRemote(Services.RemoteConfig.RemoteFetchRecord fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        if (_closed)
        {
            return;
        }
        var line = _line.Clear().Append("r ");
        if (fetch.Values != null)
        {
            line.Append('v');
            foreach (var (key, value) in fetch.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                line.Append(' ').Append(ReplayFormat.Word(key)).Append(' ').Append(ReplayFormat.Word(value));
            }
        }
        else if (fetch.ThrottledUntil is DateTimeOffset until)
        {
            line.Append("t ").Append(until.UtcTicks);
        }
        else
        {
            line.Append("p ").Append(ReplayFormat.Word(fetch.ProblemKind ?? "")).Append(' ').Append(ReplayFormat.Word(fetch.ProblemMessage ?? ""));
        }
        if (_bytes + line.Length + 10 + 32 > MaxBytes)
        {
            return;
        }
        WriteLine(line);
    }

    /// <summary>Ends the file with the frame count and the scene hash the session ended on (nothing after a cut).</summary>
    public void Finish(ulong sceneHash)
    {
        if (_closed)
        {
            return;
        }
        WriteLine(_line.Clear().Append("end ").Append(Frames).Append(' ').Append(sceneHash.ToString("x16", CultureInfo.InvariantCulture)));
        Close();
    }

    /// <summary>Closes the file; a session that never finished leaves it without its end line.</summary>
    public void Dispose()
    {
        if (!_closed)
        {
            Close();
        }
    }

    private void Close()
    {
        _closed = true;
        _writer.Dispose();
    }

    private void WriteLine(StringBuilder content)
    {
        uint sum = ReplayFormat.Checksum(content);
        content.Append(' ').Append(sum.ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
        _writer.Write(content);
        _bytes += content.Length;
    }

    // A device could report a value outside the enum; more than the enum's count are not kept.
    private static int Sorted(HashSet<Key> set, int[] into)
    {
        int n = 0;
        foreach (var v in set)
        {
            if (n < into.Length)
            {
                into[n++] = (int)v;
            }
        }
        Array.Sort(into, 0, n);
        return n;
    }

    private static int Sorted(HashSet<GamepadButton> set, int[] into)
    {
        int n = 0;
        foreach (var v in set)
        {
            if (n < into.Length)
            {
                into[n++] = (int)v;
            }
        }
        Array.Sort(into, 0, n);
        return n;
    }

    private static bool Same(int[] a, int count, int[] b, int previousCount)
    {
        if (count != previousCount)
        {
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }
        return true;
    }

    private bool SameTouches(List<Touch> touches)
    {
        if (touches.Count != _previousTouches.Count)
        {
            return false;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var a = touches[i];
            var b = _previousTouches[i];
            if (a.Id != b.Id || !SameBits(a.Position, b.Position))
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    private static void AppendList(StringBuilder line, int[] values, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                line.Append(',');
            }
            line.Append(values[i]);
        }
    }

    private static void AppendPair(StringBuilder line, Vector2 v) => line.AppendBits(v.X).Append(',').AppendBits(v.Y);
}
