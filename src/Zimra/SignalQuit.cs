using System.Runtime.InteropServices;
using Zimra.Platform.Core;

namespace Zimra;

/// <summary>
/// Ends a run on SIGTERM or SIGINT the way closing the window does: the engine is asked to quit,
/// the host finishes its frame and returns, and the launcher logs the end and closes the saves.
/// A second signal while that is under way ends the process at once, as the signal would.
/// </summary>
internal sealed class SignalQuit : IDisposable
{
    private readonly Log _log;
    private readonly PosixSignalRegistration[] _registrations;
    private GameEngine? _engine;
    private int _received;

    /// <summary>Takes over both signals; made before the engine, so a signal during start-up or shutdown is handled too.</summary>
    public SignalQuit(Log log)
    {
        _log = log;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The engine to stop; a signal that came before it was attached stops it at once.</summary>
    public void Attach(GameEngine engine)
    {
        Volatile.Write(ref _engine, engine);
        if (Received != null)
        {
            engine.Quit(0);
        }
    }

    /// <summary>The signal that ended the run, or null.</summary>
    public PosixSignal? Received { get; private set; }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) != 0)
        {
            return; // not cancelled: the default action ends the process
        }
        context.Cancel = true;
        Received = context.Signal;
        _log.Info($"{context.Signal} received: ending the run.");
        Volatile.Read(ref _engine)?.Quit(0);
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }
}
