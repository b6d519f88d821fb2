namespace Zimra.Platform.Input;

/// <summary>Keyboard keys the game can read. Names follow the keys' labels.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
}

/// <summary>Helpers for keys named by text ("c", "space", "left shift").</summary>
public static class Keys
{
    /// <summary>The key for a name such as "c", "1", "space", "tab" or "left shift"; <see cref="Key.None"/> when unknown.</summary>
    public static Key FromName(string name)
    {
        var n = name.Trim().ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal);
        if (n.Length == 1 && n[0] >= 'a' && n[0] <= 'z')
        {
            return Key.A + (n[0] - 'a');
        }
        if (n.Length == 1 && n[0] >= '0' && n[0] <= '9')
        {
            return Key.Alpha0 + (n[0] - '0');
        }
        return n switch
        {
            "space" => Key.Space,
            "enter" or "return" => Key.Enter,
            "escape" or "esc" => Key.Escape,
            "tab" => Key.Tab,
            "backspace" => Key.Backspace,
            "leftshift" => Key.LeftShift,
            "rightshift" => Key.RightShift,
            "leftcontrol" or "leftctrl" => Key.LeftControl,
            "rightcontrol" or "rightctrl" => Key.RightControl,
            "left" => Key.LeftArrow,
            "right" => Key.RightArrow,
            "up" => Key.UpArrow,
            "down" => Key.DownArrow,
            _ => Enum.TryParse<Key>(name.Replace(" ", "", StringComparison.Ordinal), true, out var k) ? k : Key.None,
        };
    }
}
