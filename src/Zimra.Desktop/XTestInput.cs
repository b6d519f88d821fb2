using System.Runtime.InteropServices;

namespace Zimra.Desktop;

/// <summary>
/// Real X input events through the XTest extension, for the window tests' host scripts: the events
/// go through the X server, GLFW and raylib exactly as a player's mouse and keyboard do.
/// </summary>
internal sealed unsafe class XTestInput : IDisposable
{
    private readonly nint _x11;
    private readonly nint _xtst;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, int, int, int, ulong, int> _motion;
    private readonly delegate* unmanaged<nint, uint, int, ulong, int> _button;
    private readonly delegate* unmanaged<nint, uint, int, ulong, int> _key;
    private readonly delegate* unmanaged<nint, int, int> _flush;
    private readonly delegate* unmanaged<sbyte*, ulong> _keysym;
    private readonly delegate* unmanaged<nint, ulong, byte> _keycode;

    private XTestInput(nint x11, nint xtst, nint display)
    {
        _x11 = x11;
        _xtst = xtst;
        _display = display;
        _motion = (delegate* unmanaged<nint, int, int, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        _button = (delegate* unmanaged<nint, uint, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        _key = (delegate* unmanaged<nint, uint, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        // XSync: the server has taken the event before the frame goes on, so GLFW's next poll sees it.
        _flush = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        _keysym = (delegate* unmanaged<sbyte*, ulong>)NativeLibrary.GetExport(x11, "XStringToKeysym");
        _keycode = (delegate* unmanaged<nint, ulong, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
    }

    /// <summary>A connection to the X server of <c>DISPLAY</c>; throws when XTest is not there.</summary>
    public static XTestInput Open()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
        {
            throw new InvalidOperationException("XTest (libXtst.so.6) is needed for real input events in a host script.");
        }
        var open = (delegate* unmanaged<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        if (display == 0)
        {
            throw new InvalidOperationException("The X display could not be opened for XTest.");
        }
        return new XTestInput(x11, xtst, display);
    }

    /// <summary>Moves the pointer to a screen position.</summary>
    public void MoveTo(int x, int y)
    {
        _ = _motion(_display, -1, x, y, 0);
        _ = _flush(_display, 0);
    }

    /// <summary>Presses or releases the left mouse button.</summary>
    public void LeftButton(bool down)
    {
        _ = _button(_display, 1, down ? 1 : 0, 0);
        _ = _flush(_display, 0);
    }

    /// <summary>Presses or releases a key by its X keysym name ("F11", "Tab", "a").</summary>
    public void Key(string keysym, bool down)
    {
        var name = Marshal.StringToCoTaskMemUTF8(keysym);
        try
        {
            var code = _keycode(_display, _keysym((sbyte*)name));
            if (code == 0)
            {
                throw new FormatException($"Unknown key '{keysym}' in the host script.");
            }
            _ = _key(_display, code, down ? 1 : 0, 0);
            _ = _flush(_display, 0);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>
    /// Asks the top-level window titled <paramref name="title"/> to close the way a window manager
    /// does (a WM_DELETE_WINDOW client message).
    /// </summary>
    public void Close(string title)
    {
        var intern = (delegate* unmanaged<nint, sbyte*, int, ulong>)NativeLibrary.GetExport(_x11, "XInternAtom");
        var send = (delegate* unmanaged<nint, ulong, int, long, void*, int>)NativeLibrary.GetExport(_x11, "XSendEvent");
        var rootOf = (delegate* unmanaged<nint, ulong>)NativeLibrary.GetExport(_x11, "XDefaultRootWindow");
        var query = (delegate* unmanaged<nint, ulong, ulong*, ulong*, ulong**, uint*, int>)NativeLibrary.GetExport(_x11, "XQueryTree");
        var fetchName = (delegate* unmanaged<nint, ulong, sbyte**, int>)NativeLibrary.GetExport(_x11, "XFetchName");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(_x11, "XFree");
        var protocols = Marshal.StringToCoTaskMemUTF8("WM_PROTOCOLS");
        var delete = Marshal.StringToCoTaskMemUTF8("WM_DELETE_WINDOW");
        // XClientMessageEvent inside the 192-byte XEvent union (LP64 layout).
        const int ClientMessage = 33;
        var e = stackalloc long[24];
        try
        {
            ulong rootReturn, parent;
            ulong* children;
            uint count;
            if (query(_display, rootOf(_display), &rootReturn, &parent, &children, &count) == 0)
            {
                return;
            }
            for (var i = 0; i < count; i++)
            {
                sbyte* name;
                if (fetchName(_display, children[i], &name) == 0 || name == null)
                {
                    continue;
                }
                var matches = new string(name) == title;
                _ = free(name);
                if (!matches)
                {
                    continue;
                }
                new Span<long>(e, 24).Clear();
                *(int*)e = ClientMessage;
                e[3] = _display;
                e[4] = (long)children[i];
                e[5] = (long)intern(_display, (sbyte*)protocols, 0);
                *(int*)(e + 6) = 32;
                e[7] = (long)intern(_display, (sbyte*)delete, 0);
                _ = send(_display, children[i], 0, 0, e);
            }
            if (children != null)
            {
                _ = free(children);
            }
            _ = _flush(_display, 0);
        }
        finally
        {
            Marshal.FreeCoTaskMem(protocols);
            Marshal.FreeCoTaskMem(delete);
        }
    }

    public void Dispose()
    {
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
        _ = close(_display);
        NativeLibrary.Free(_xtst);
        NativeLibrary.Free(_x11);
    }
}
