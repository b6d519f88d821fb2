namespace Zimra.Bench;

/// <summary>One benchmark: found by reflection, run by name, prints JSON lines through <see cref="BenchOutput"/>.</summary>
public interface IBench
{
    /// <summary>The name on the command line, e.g. "frame.dispatch".</summary>
    string Name { get; }

    /// <summary>Runs the measurement and reports each figure.</summary>
    void Run(BenchOutput output);
}
