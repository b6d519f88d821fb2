/*
 * Builds the parser for the zimra command and runs it. The constructor creates an option per play
 * setting, adds the subcommands and gives the root command an action that hands the parse result
 * to a GameLauncher. Run is the entry point: it parses the arguments, prints the first error as a
 * single line and returns UsageError if there is one, and otherwise lets the library invoke the
 * chosen action. Values are checked by custom parsers and validators, which report by adding an
 * error to the result, so a bad value stops the run before any action starts.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.CommandLine.Invocation;
using System.Globalization;
using System.Reflection;
using Zimra.Commands;
using Zimra.Content;
using Zimra.Content.Teachers;
using Zimra.Platform.Core;
using Zimra.Platform.Services.RemoteConfig;

namespace Zimra;

/// <summary>
/// The zimra command line: the play options on the root command plus the subcommands. Bad input
/// prints one line naming the problem on standard error and exits with <see cref="UsageError"/>,
/// before anything is written.
/// </summary>
internal sealed class ZimraCommandLine
{
    /// <summary>Exit code of a run refused because of its command line.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// The order counts: the options must exist before they are added to Root, and Scenes and
    /// DataDir before the context that carries them to the subcommands is built.
    /// </summary>
    public ZimraCommandLine(TextWriter output, TextWriter error, IReadOnlyList<IZimraCommand> commands)
    {
        Output = output;
        Error = error;
        // ParseScene and the command context both use this one registry, so it is filled before
        // either can read it.
        SceneCatalog.RegisterAll(Scenes);
        Scene = new Option<int?>("--scene")
        {
            Description = "Scene to start in: build index or name (see 'zimra scenes'). Default 0, the start-up screen.",
            HelpName = "N|name",
            CustomParser = ParseScene,
        };
        // The two numbers at the end are the limits enforced, both inclusive. The range in the
        // description is separate text, so the two have to be changed together.
        Chapter = IntOption("--chapter", "Chapter to play: 0 simple shapes, 1 complex shapes, 2 glass, 3 food, 4 alphabet, 5 numbers.", "C", 0, 5);
        Level = IntOption("--level", "Level of the chapter, from 0.", "L", 0, 999);
        Vehicle = IntOption("--vehicle", "Vehicle to drive, from 0.", "V", 0, 6);
        Teacher = IntOption("--teacher", $"Teacher to play with, 0 to {TeacherCatalog.Count - 1}.", "T", 0, TeacherCatalog.Count - 1);
        // Recursive makes the option valid after a subcommand as well as on the root; subcommands
        // get the option object through the context.
        DataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and the log (default: $XDG_DATA_HOME/zimra-drive, else ~/.local/share/zimra-drive).",
            HelpName = "DIR",
            Recursive = true,
        };
        // A size below the smallest still parses as given: 100x100 is accepted here, and
        // WindowSize.AtLeastSmallest turns it into 320x240.
        Size = new Option<WindowSize?>("--size")
        {
            Description = $"Window size in pixels, e.g. 1280x720; each side at most {WindowSize.MaxSide}, and at least {WindowSize.Smallest} is used.",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        Fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        // The limits span the whole int range, so only text that is not an int is refused; a
        // negative seed is fine.
        Seed = IntOption("--seed", "Seed of the run's random numbers (same seed and input, same run). Default 0.", "N", int.MinValue, int.MaxValue);
        Frames = IntOption("--frames", "Exit after N frames.", "N", 1, int.MaxValue);
        Screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to PATH (a .png file in an existing folder).", HelpName = "PATH" };
        // Screenshot and DataDir stay plain strings, so they need no custom parser, only a
        // validator that turns a problem text into a parse error.
        Screenshot.Validators.Add(r => Refuse(r, ScreenshotProblem(ValueOf(r))));
        DataDir.Validators.Add(r => Refuse(r, DataDirProblem(ValueOf(r))));
        Autoplay = new Option<bool>("--autoplay") { Description = "A built-in driver steers the car into the level's objects." };
        Headless = new Option<bool>("--headless") { Description = "No window and no sound card: simulate only." };
        RemoteConfig = new Option<RemoteConfigSource?>("--remote-config")
        {
            Description = "Read the remote switches (a JSON object such as {\"ShowAdsAndroid\": true}) from a file or an http(s) URL; nothing else is contacted.",
            HelpName = "PATH|URL",
            CustomParser = ParseRemoteConfig,
        };
        Verbose = new Option<bool>("--verbose") { Description = "Print the game's whole debug log on the console too (zimra.log always has it)." };
        DebugDraw = new Option<bool>("--debug-draw") { Description = "Developer view: draw the scene's debug shapes (the test ground's waypoints) over the picture." };

        Root = new RootCommand("Zimra Drive: drive a toy car into big letters, numbers and shapes.");
        // Creating an option does not make it known to the parser. One left out of this array
        // would be rejected as unrecognised when typed.
        foreach (var option in new Option[] { Scene, Chapter, Level, Vehicle, Teacher, DataDir, Size, Fullscreen, Seed, Frames, Screenshot, Autoplay, Headless, RemoteConfig, Verbose, DebugDraw })
        {
            Root.Options.Add(option);
        }
        var context = new CommandContext(output, error, Scenes, DataDir);
        foreach (var c in commands)
        {
            Root.Subcommands.Add(c.Create(context));
        }
        // RootCommand brings its own version option, which is not in the array above, so it is
        // found by type among Root's options and only its action is replaced.
        foreach (var option in Root.Options)
        {
            if (option is VersionOption version)
            {
                // The default prints the entry assembly's version, which is the test runner's under tests.
                version.Action = new PrintVersion(output);
            }
        }
        // The launcher is built inside the lambda, so it exists only once the root action is
        // invoked; a parse error returns from Run before that.
        Root.SetAction(result => new GameLauncher(this, context).Run(result));
    }

    public TextWriter Output { get; }

    public TextWriter Error { get; }

    /// <summary>The scenes --scene can name.</summary>
    public SceneRegistry Scenes { get; } = new();

    public RootCommand Root { get; }

    public Option<int?> Scene { get; }

    public Option<int?> Chapter { get; }

    public Option<int?> Level { get; }

    public Option<int?> Vehicle { get; }

    public Option<int?> Teacher { get; }

    public Option<string?> DataDir { get; }

    public Option<WindowSize?> Size { get; }

    public Option<bool> Fullscreen { get; }

    public Option<int?> Seed { get; }

    public Option<int?> Frames { get; }

    public Option<string?> Screenshot { get; }

    public Option<bool> Autoplay { get; }

    public Option<bool> Headless { get; }

    public Option<bool> Verbose { get; }

    public Option<bool> DebugDraw { get; }

    public Option<RemoteConfigSource?> RemoteConfig { get; }

    /// <summary>Parses and runs; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, IReadOnlyList<IZimraCommand> commands)
    {
        var cli = new ZimraCommandLine(output, error, commands);
        var result = cli.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // The line break is cut first so that the length limit applies to the one line kept.
            // The fixed words around it add 26 characters, so the printed line has at most 326.
            error.WriteLine("zimra: " + Shortened(FirstLine(result.Errors[0].Message)) + " (see zimra --help)");
            return UsageError;
        }
        // The same two writers go to the library, so the text it prints itself also reaches the
        // caller's writers and not the console directly.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The version of zimra as --version prints it.</summary>
    public static string Version => typeof(ZimraCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    private static string FirstLine(string message)
    {
        // Stopping at whichever of the two characters comes first means "bad\r\nmore" gives "bad"
        // with no stray carriage return.
        int nl = message.IndexOfAny(['\r', '\n']);
        return nl < 0 ? message : message[..nl];
    }

    /// <summary>The longest problem line printed: a 100 KB value is named by its start and its end.</summary>
    internal const int MaxProblemLength = 300;

    /// <summary>
    /// <paramref name="text"/> cut to <see cref="MaxProblemLength"/> characters by an ellipsis in the
    /// middle, which keeps the option's name at the start and the reason at the end.
    /// </summary>
    internal static string Shortened(string text)
    {
        if (text.Length <= MaxProblemLength)
        {
            return text;
        }
        // The subtracted 1 leaves room for the ellipsis. Integer division makes half 149, so the
        // result has 149 + 1 + 149 = 299 characters, and the halves cannot overlap because the
        // text is longer than 300.
        int half = (MaxProblemLength - 1) / 2;
        return text[..half] + "…" + text[^half..];
    }

    /// <summary>
    /// An option without a value gives an empty string, which both problem methods answer with a
    /// refusal.
    /// </summary>
    private static string ValueOf(OptionResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static void Refuse(OptionResult r, string? problem)
    {
        if (problem != null)
        {
            r.AddError(problem);
        }
    }

    /// <summary>Why --screenshot cannot take <paramref name="path"/>, or null: checked before the run, so a long run never ends on a refusal.</summary>
    internal static string? ScreenshotProblem(string path)
    {
        // Tested before GetFullPath, which throws on an empty path with a message that does not
        // name the option.
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--screenshot needs a file name ending in .png (got an empty one)";
        }
        string full;
        try
        {
            // Resolving against the current directory gives a bare "shot.png" a real parent folder
            // for the check further down.
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable path ({ex.Message})";
        }
        // Comes before the extension check, so a folder is named as a folder whether it is called
        // "shots" or "shots.png".
        if (Directory.Exists(full))
        {
            return $"--screenshot: '{path}' is a folder; name a .png file, e.g. {Path.Combine(path, "shot.png")}";
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes PNG images: the name must end in .png (got '{path}')";
        }
        // Found only when the picture is written, at the end of the run, unless caught here.
        if (System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(full)) > MaxFileNameBytes)
        {
            // The limit counts bytes, not characters: 126 two-byte letters plus ".png" make 256
            // bytes and are refused, though the name is only 130 characters long.
            return $"--screenshot: the file name of '{path}' is longer than {MaxFileNameBytes} bytes, more than a folder can hold";
        }
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            return $"--screenshot: the folder of '{path}' does not exist";
        }
        // A picture that already exists at the path is no reason to refuse.
        return null;
    }

    /// <summary>The longest file name the usual file systems take, in UTF-8 bytes.</summary>
    internal const int MaxFileNameBytes = 255;

    /// <summary>Why --data-dir cannot be <paramref name="path"/>, or null (whether it can be written is the launcher's check).</summary>
    internal static string? DataDirProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--data-dir needs a folder (got an empty one; leave the option out for the default folder)";
        }
        try
        {
            // Only an existing file is a problem here; a folder that does not exist yet passes.
            if (File.Exists(Path.GetFullPath(path)))
            {
                return $"--data-dir: '{path}' is a file, not a folder";
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir: '{path}' is not a usable path ({ex.Message})";
        }
        return null;
    }

    /// <summary>An option taking a whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is refused while parsing.</summary>
    internal static Option<int?> IntOption(string name, string description, string helpName, int min, int max) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // A sign is allowed, but spaces, separators and decimals are not: "+5" parses, "1,000"
            // does not. A number too big for int, such as 3000000000, also fails here and gets the
            // whole-number message.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                r.AddError($"{name} needs a whole number (got '{text}')");
                return null;
            }
            if (v < min || v > max)
            {
                // A maximum of int.MaxValue counts as no upper limit, so the message leaves it
                // out: "--frames must be at least 1 (got 0)" against "--level must be 0 to 999
                // (got 1000)".
                r.AddError(max == int.MaxValue ? $"{name} must be at least {min} (got {v})" : $"{name} must be {min} to {max} (got {v})");
                return null;
            }
            return v;
        },
    };

    private int? ParseScene(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Text that reads as a number is taken as an index only and is not tried as a name. The
        // check below covers both routes, so IndexOf must answer an unknown name with an index the
        // registry does not contain.
        int index = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : Scenes.IndexOf(text);
        if (!Scenes.Contains(index))
        {
            var known = string.Join(", ", Scenes.Entries.Select(e => $"{e.Index} {e.Name}"));
            r.AddError($"--scene {text}: no such scene (there are: {known})");
            return null;
        }
        return index;
    }

    private static RemoteConfigSource? ParseRemoteConfig(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var source = RemoteConfigSource.Parse(text, out var problem);
        if (source == null)
        {
            // The parser's problem text does not have to name the option, as the prefix does; null
            // then goes back together with the error.
            r.AddError("--remote-config " + problem);
        }
        return source;
    }

    private static WindowSize? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Parse trims and lowercases, so "1280X720" works, while "0x720", "-1x720" and "9000x720"
        // all come back null and share one message.
        var size = WindowSize.Parse(text);
        if (size == null)
        {
            r.AddError($"--size must be WIDTHxHEIGHT with each side 1 to {WindowSize.MaxSide}, the largest window this game opens (got '{text}')");
        }
        return size;
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        /// <summary>
        /// Writing to this writer keeps the version text with the rest of the output handed to the
        /// constructor.
        /// </summary>
        private readonly TextWriter _output;

        public PrintVersion(TextWriter output)
        {
            _output = output;
        }

        public override int Invoke(ParseResult parseResult)
        {
            _output.WriteLine(Version);
            return 0;
        }
    }
}
