using System.Diagnostics;
using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

/// <summary>
/// The child process of the durability tests: this test assembly run as a program. Modes:
/// "counter DIR" writes 1, 2, 3 ... under "counter" (and its text under "counter.text") and prints
/// each value after its write returned, until killed; "writer DIR NAME COUNT" writes COUNT keys of
/// its own and adds 1 to "shared" COUNT times, then prints "done"; "raiser DIR KEY FIRST STEP COUNT"
/// raises KEY to FIRST, FIRST + STEP, ... (COUNT values) and reads it back after each raise, then
/// prints "done", or "lowered" when a read came back below the value just raised to; "shop DIR SEED"
/// plays the <see cref="ShopSession"/> of SEED and prints the number of actions done after each, until killed.
/// </summary>
internal static class PrefsChild
{
    public const string Verb = "prefs-child";

    public static int Run(string[] args)
    {
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);
        using var store = PreferenceStore.Open(args[2], log);
        if (store.IsInMemory)
        {
            return 3;
        }
        switch (args[1])
        {
            case "counter":
                for (int i = 1; ; i++)
                {
                    store.SetInt("counter", i);
                    store.SetString("counter.text", i.ToString(CultureInfo.InvariantCulture));
                    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }
            case "writer":
                string name = args[3];
                int count = int.Parse(args[4], CultureInfo.InvariantCulture);
                for (int i = 0; i < count; i++)
                {
                    store.SetInt(name + "." + i.ToString(CultureInfo.InvariantCulture), i);
                    store.AddInt("shared", 1);
                }
                foreach (var e in capture.Entries)
                {
                    Console.Error.WriteLine(e.Level + ": " + e.Message);
                }
                Console.Out.WriteLine(capture.Entries.Count == 0 ? "done" : "logged");
                return 0;
            case "raiser":
                string key = args[3];
                int first = int.Parse(args[4], CultureInfo.InvariantCulture);
                int step = int.Parse(args[5], CultureInfo.InvariantCulture);
                int raises = int.Parse(args[6], CultureInfo.InvariantCulture);
                bool lowered = false;
                for (int i = 0; i < raises; i++)
                {
                    int value = first + i * step;
                    store.RaiseInt(key, value);
                    lowered |= store.GetInt(key) < value;
                }
                foreach (var e in capture.Entries)
                {
                    Console.Error.WriteLine(e.Level + ": " + e.Message);
                }
                Console.Out.WriteLine(lowered ? "lowered" : capture.Entries.Count == 0 ? "done" : "logged");
                return 0;
            case "shop":
                var session = new ShopSession(int.Parse(args[3], CultureInfo.InvariantCulture));
                for (int i = 1; ; i++)
                {
                    session.Next(store);
                    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }
            default:
                return 2;
        }
    }

    /// <summary>Starts this assembly as a child with <paramref name="modeArgs"/> (mode first) and redirected output.</summary>
    public static Process Start(params string[] modeArgs) => ChildProcess.StartAssembly(typeof(PrefsChild).Assembly, [Verb, .. modeArgs]);
}
