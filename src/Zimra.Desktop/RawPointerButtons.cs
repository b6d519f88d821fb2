using System.Runtime.InteropServices;

namespace Zimra.Desktop;

/// <summary>
/// The pointer buttons as the X server saw them, press by press, from XInput 2 raw events on a
/// connection of our own. GLFW (and so raylib) keeps only each button's state at the moment it
/// polls, so a click whose press and release both come between two polls (a quick tap, or
/// <c>xdotool click</c>) would leave no trace; here every press counts: a button is held in a frame
/// when it is down at the poll or went down since the last one.
/// </summary>
internal sealed unsafe class RawPointerButtons : IDisposable
{
    private const int _genericEvent = 35;
    private const int _rawButtonPress = 15;
    private const int _rawButtonRelease = 16;
    private const int _allMasterDevices = 1;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, long*, int> _next;
    private readonly delegate* unmanaged<nint, long*, int> _getData;
    private readonly delegate* unmanaged<nint, long*, void> _freeData;
    private readonly long* _event;

    // Indexed by our button numbers: 0 left, 1 right, 2 middle.
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _pressed = new bool[3];

    private RawPointerButtons(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _next = (delegate* unmanaged<nint, long*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getData = (delegate* unmanaged<nint, long*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeData = (delegate* unmanaged<nint, long*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        // One XEvent (a 192-byte union) reused for every event.
        _event = (long*)NativeMemory.AllocZeroed(24, sizeof(long));
    }

    /// <summary>The raw buttons of the X display in <c>DISPLAY</c>, or null where there are none (no X, no XInput 2.2).</summary>
    public static RawPointerButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var open = (delegate* unmanaged<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(null);
        if (display != 0)
        {
            var opcode = Select(x11, xi, display);
            if (opcode >= 0)
            {
                return new RawPointerButtons(x11, xi, display, opcode);
            }
            _ = close(display);
        }
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>
    /// Reads the events that came since the last poll. Presses count only while
    /// <paramref name="acceptPresses"/> (the window has the focus and the pointer is over it);
    /// releases always do, so a press that leaves the window still ends.
    /// </summary>
    public void Poll(bool acceptPresses)
    {
        Array.Clear(_pressed);
        while (_pending(_display) > 0)
        {
            _ = _next(_display, _event);
            if ((int)_event[0] != _genericEvent || *(int*)((byte*)_event + 32) != _opcode || _getData(_display, _event) == 0)
            {
                continue;
            }
            var evtype = *(int*)((byte*)_event + 36);
            var data = (byte*)_event[6];
            var button = Ours(*(int*)(data + 56));
            if (button >= 0 && evtype == _rawButtonPress && acceptPresses)
            {
                _down[button] = true;
                _pressed[button] = true;
            }
            else if (button >= 0 && evtype == _rawButtonRelease)
            {
                _down[button] = false;
            }
            _freeData(_display, _event);
        }
    }

    /// <summary>Held in this frame: down now, or went down since the last poll (0 left, 1 right, 2 middle).</summary>
    public bool Held(int button) => _down[button] || _pressed[button];

    public void Dispose()
    {
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
        _ = close(_display);
        NativeMemory.Free(_event);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    // X numbers the buttons 1 left, 2 middle, 3 right (4 and up are the wheel).
    private static int Ours(int x) => x switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };

    // Asks for raw button events of every master pointer on the root window; the XInput opcode, or −1.
    private static int Select(nint x11, nint xi, nint display)
    {
        var query = (delegate* unmanaged<nint, sbyte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootOf = (delegate* unmanaged<nint, ulong>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var version) || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var select))
        {
            return -1;
        }
        var name = Marshal.StringToCoTaskMemUTF8("XInputExtension");
        try
        {
            int opcode, firstEvent, firstError;
            if (query(display, (sbyte*)name, &opcode, &firstEvent, &firstError) == 0)
            {
                return -1;
            }
            int major = 2, minor = 2;
            if (((delegate* unmanaged<nint, int*, int*, int>)version)(display, &major, &minor) != 0)
            {
                return -1;
            }
            // XIEventMask { int deviceid; int mask_len; unsigned char* mask; }
            var mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[_rawButtonPress >> 3] |= (byte)(1 << (_rawButtonPress & 7));
            mask[_rawButtonRelease >> 3] |= (byte)(1 << (_rawButtonRelease & 7));
            var eventMask = stackalloc long[2];
            *(int*)eventMask = _allMasterDevices;
            *((int*)eventMask + 1) = 4;
            eventMask[1] = (long)mask;
            if (((delegate* unmanaged<nint, ulong, long*, int, int>)select)(display, rootOf(display), eventMask, 1) != 0)
            {
                return -1;
            }
            _ = flush(display, 0);
            return opcode;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
