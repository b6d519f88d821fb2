using System.Globalization;
using System.Numerics;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Desktop;

/// <summary>
/// Scripted window events for the window tests, read from the environment variable
/// <c>ZIMRA_HOST_SCRIPT</c>: steps separated by ';', each <c>click:X,Y@FRAME</c> (a left press at
/// UI reference coordinates 1920×1080, held for two frames from FRAME), <c>hold:X,Y,N@FRAME</c> (the
/// same press held for N frames) or <c>resize:WxH@FRAME</c>; real X events: <c>xclick:X,Y@FRAME</c>
/// (held <see cref="XHold"/> frames), <c>xtap:X,Y@FRAME</c> (pressed and released inside one frame),
/// <c>xkey:NAME@FRAME</c> (held <see cref="XHold"/> frames) or <c>xkey:NAME,N@FRAME</c> (held N frames),
/// <c>xkeytap:NAME@FRAME</c> and <c>xclose@FRAME</c>.
/// Real input still flows; the script only adds to it.
/// </summary>
internal sealed class HostScript
{
    public const string Variable = "ZIMRA_HOST_SCRIPT";

    /// <summary>Frames a real button or key is held down.</summary>
    public const int XHold = 6;

    private readonly List<(int Frame, Vector2 Point, int Held)> _clicks = new();
    private readonly List<(int Frame, int Width, int Height)> _resizes = new();
    private readonly List<(int Frame, Vector2 Point, bool Tap)> _xclicks = new();
    private readonly List<(int Frame, string Key, bool Tap, int Held)> _xkeys = new();
    private readonly List<int> _xcloses = new();
    private XTestInput? _x;

    /// <summary>The script from the environment, or null when none is set.</summary>
    public static HostScript? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(text) ? null : Parse(text);
    }

    /// <summary>Parses a script; malformed steps throw <see cref="FormatException"/>.</summary>
    public static HostScript Parse(string text)
    {
        var s = new HostScript();
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = raw.LastIndexOf('@');
            var colon = raw.IndexOf(':');
            if (at < 0 || colon < 0 || at < colon)
            {
                throw new FormatException($"Bad host script step '{raw}'.");
            }
            var kind = raw[..colon];
            var args = raw[(colon + 1)..at];
            var frame = int.Parse(raw[(at + 1)..], CultureInfo.InvariantCulture);
            switch (kind)
            {
                case "click":
                case "hold":
                    var xy = args.Split(',');
                    int held = kind == "hold" ? int.Parse(xy[2], CultureInfo.InvariantCulture) : 1;
                    s._clicks.Add((frame, new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)), held));
                    break;
                case "xclick":
                case "xtap":
                    var p = args.Split(',');
                    s._xclicks.Add((frame, new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)), kind == "xtap"));
                    break;
                case "xclose":
                    s._xcloses.Add(frame);
                    break;
                case "xkey":
                case "xkeytap":
                    var key = args.Split(',');
                    int keyHeld = key.Length > 1 ? int.Parse(key[1], CultureInfo.InvariantCulture) : XHold;
                    s._xkeys.Add((frame, key[0], kind == "xkeytap", Math.Max(1, keyHeld)));
                    break;
                case "resize":
                    var wh = args.Split('x');
                    s._resizes.Add((frame, int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture)));
                    break;
                default:
                    throw new FormatException($"Unknown host script step '{kind}'.");
            }
        }
        return s;
    }

    /// <summary>The window size asked for at <paramref name="frame"/>, if any.</summary>
    public (int Width, int Height)? ResizeAt(int frame)
    {
        foreach (var r in _resizes)
        {
            if (r.Frame == frame)
            {
                return (r.Width, r.Height);
            }
        }
        return null;
    }

    /// <summary>
    /// Sends the real X events of <paramref name="frame"/>: a click moves the pointer on that frame,
    /// presses on the next and releases <see cref="XHold"/> frames later; a key goes down and comes up
    /// <see cref="XHold"/> frames later (long enough that a busy machine never merges the two into one poll),
    /// or after the frames its step names.
    /// </summary>
    public void Inject(int frame, string title, Vector2 windowOrigin, Vector2 windowSize)
    {
        if (_xcloses.Contains(frame))
        {
            X().Close(title);
        }
        foreach (var (f, point, tap) in _xclicks)
        {
            var at = windowOrigin + UiScale.For(windowSize, Canvas.DefaultReferenceResolution).ToScreen(point);
            if (frame == f)
            {
                X().MoveTo((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
            }
            else if (tap && frame == f + 1)
            {
                X().LeftButton(true);
                X().LeftButton(false);
            }
            else if (!tap && (frame == f + 1 || frame == f + 1 + XHold))
            {
                X().LeftButton(frame == f + 1);
            }
        }
        foreach (var (f, key, tap, held) in _xkeys)
        {
            if (tap && frame == f)
            {
                X().Key(key, true);
                X().Key(key, false);
            }
            else if (!tap && (frame == f || frame == f + held))
            {
                X().Key(key, frame == f);
            }
        }
    }

    public void Dispose() => _x?.Dispose();

    private XTestInput X() => _x ??= XTestInput.Open();

    /// <summary>Adds the scripted pointer of <paramref name="frame"/> to the polled state.</summary>
    public void ApplyInput(int frame, RawInput state)
    {
        foreach (var (f, point, held) in _clicks)
        {
            if (frame >= f && frame < f + held + 2)
            {
                state.PointerPosition = UiScale.For(state.WindowSize, Canvas.DefaultReferenceResolution).ToScreen(point);
                // Pointer moves in on the first frame, is held for the next ones, released on the last.
                state.MouseHeld[0] = frame > f && frame <= f + held;
            }
        }
    }
}
