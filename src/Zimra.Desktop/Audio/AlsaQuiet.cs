using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zimra.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error printing off the terminal. When the sound device probe lets raylib try
/// and ALSA then finds no card, libasound writes dozens of configuration errors to standard error;
/// the game already says in one line that sound is off. Only ALSA's message printer changes.
/// </summary>
internal static class AlsaQuiet
{
    private static bool _done;

    /// <summary>Installs a silent error handler in libasound, if the library is there. Idempotent.</summary>
    public static unsafe void Install()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)
            || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        // The library stays loaded for the life of the process, so the handler stays valid.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; one that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
