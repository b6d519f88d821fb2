namespace Zimra.Content.Level;

/// <summary>
/// Where a run prints the one line that says how its level ended (the executable hands it the
/// console's standard output). Registered as an engine service; without it the line goes only to the log.
/// </summary>
public sealed class LevelRunOutput
{
    private readonly TextWriter _writer;

    /// <summary>Prints to <paramref name="writer"/>.</summary>
    public LevelRunOutput(TextWriter writer)
    {
        _writer = writer;
    }

    /// <summary>
    /// True (the default) when a level's end also ends the run; false for runs that play on
    /// through the win screen's buttons (a soak).
    /// </summary>
    public bool EndsRun { get; init; } = true;

    /// <summary>Prints one line.</summary>
    public void WriteLine(string line)
    {
        _writer.WriteLine(line);
        _writer.Flush();
    }
}
