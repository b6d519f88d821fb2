using Zimra.Commands;

namespace Zimra;

internal static class Program
{
    /// <summary>The subcommands of zimra (zimra NAME ...); add one with one line here.</summary>
    internal static readonly IZimraCommand[] Commands =
    [
        new ScenesCommand(),
        new SayCommand(),
        new PrefsCommand(),
        new StatsCommand(),
        new VehicleReportCommand(),
        new LevelsCommand(),
        new ReplayCommand(),
        new SoakCommand(),
        new StormCommand(),
        new ColourVisionCommand(),
    ];

    private static int Main(string[] args) => ZimraCommandLine.Run(args, Console.Out, Console.Error, Commands);
}
