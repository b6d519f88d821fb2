using System.Runtime.InteropServices;
using Raylib_cs;
using Zimra.Desktop;

namespace Zimra.Bench.Window;

/// <summary>Opens a raylib window for a rendering benchmark: no vsync, no frame cap, or a report of why not.</summary>
internal static class BenchWindow
{
    /// <summary>Runs <paramref name="measure"/> in a fresh window and closes it after; reports instead when there is no display.</summary>
    public static void Run(BenchOutput output, string bench, int width, int height, Action<BenchOutput> measure)
    {
        if (!Open(output, bench, width, height))
        {
            return;
        }
        try
        {
            measure(output);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window; false (after one report line) when there is no display.</summary>
    public static bool Open(BenchOutput output, string bench, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        using (var display = DisplayProbe.Connect())
        {
            if (display == null)
            {
                output.Report(bench, ("error", "no display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\""));
                return false;
            }
            if (!WindowOpener.Open(width, height, bench))
            {
                output.Report(bench, ("error", "the window could not be opened"));
                return false;
            }
        }
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>The GL renderer string, so figures from software and hardware GL are not mixed up.</summary>
    public static unsafe string Renderer()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var p))
        {
            return "unknown";
        }
        const uint GlRenderer = 0x1F01;
        var s = ((delegate* unmanaged<uint, sbyte*>)p)(GlRenderer);
        return s == null ? "unknown" : new string(s);
    }
}
