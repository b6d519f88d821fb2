using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zimra.Desktop;

/// <summary>
/// Opens raylib's window, and ends the process cleanly when that fails inside it. The raylib we
/// ship goes on after GLFW fails to start or to make the window and then crashes in its OpenGL
/// set-up, so the failure has to be caught while raylib reports it, before control returns to it:
/// while the window opens, raylib's log comes here (printed as raylib prints it), and its
/// "failed to initialize" lines end the run with the no-display line and exit code 3.
/// </summary>
internal static unsafe class WindowOpener
{
    // Said by raylib (as format strings, without arguments) when GLFW, the window or the GL context could not be made.
    private static readonly string[] _fatal = ["GLFW: Failed to initialize", "PLATFORM: Failed to initialize graphic"];

    /// <summary>Opens the window; false when raylib says it is not ready. Does not return when raylib's set-up failed.</summary>
    public static bool Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&Trace);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
        return Raylib.IsWindowReady();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Trace(int level, sbyte* text, sbyte* args)
    {
        var format = new string(text);
        Console.Out.WriteLine(Prefix((TraceLogLevel)level) + Logging.GetLogMessage((nint)text, (nint)args));
        foreach (var fatal in _fatal)
        {
            if (format.StartsWith(fatal, StringComparison.Ordinal))
            {
                Console.Out.Flush();
                Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
                Console.Error.Flush();
                Environment.Exit(DesktopHost.NoDisplayExitCode);
            }
        }
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
