using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Zimra.Platform.Core;

/// <summary>
/// Runs a scene builder a slice at a time. The builder runs on a thread of its own, but never at
/// the same time as the main thread: the main thread hands it a slice at the end of a frame and
/// waits; the builder hands control back at its next checkpoint (creating an object, adding a
/// component, copying a template, <see cref="SceneLoad.Checkpoint"/>) once the slice's time is
/// used up. So builders keep their single-threaded view of the engine, and each frame spends at
/// most about one slice on the new scene.
/// </summary>
internal sealed class BackgroundBuild : IDisposable
{
    [ThreadStatic]
    private static BackgroundBuild? _current;

    private readonly Action<Scene> _builder;
    private readonly SemaphoreSlim _toWorker = new(0, 1);
    private readonly SemaphoreSlim _toMain = new(0, 1);
    private Thread? _thread;
    private long _sliceTicks;
    private long _sliceEnds;
    private volatile bool _cancelled;
    private ExceptionDispatchInfo? _error;

    public BackgroundBuild(Scene scene, Action<Scene> builder)
    {
        Scene = scene;
        _builder = builder;
    }

    public Scene Scene { get; }

    /// <summary>Checkpoints passed so far: the measure of work done.</summary>
    public int Work { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// Builds for up to <paramref name="budget"/> of time (to the next checkpoint after it), or to the
    /// end when <paramref name="toTheEnd"/>, on the builder's thread; the caller waits.
    /// </summary>
    public void RunSlice(TimeSpan budget, bool toTheEnd = false)
    {
        if (Finished)
        {
            return;
        }
        _sliceTicks = toTheEnd ? long.MaxValue / 4 : (long)(budget.TotalSeconds * Stopwatch.Frequency);
        if (_thread == null)
        {
            _thread = new Thread(Run, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "scene build: " + Scene.Name };
            _thread.Start();
        }
        _toWorker.Release();
        _toMain.Wait();
        _error?.Throw();
    }

    /// <summary>Ends the build: the builder stops at its next checkpoint and the scene is thrown away.</summary>
    public void Cancel()
    {
        if (Finished || _thread == null)
        {
            Finished = true;
            return;
        }
        _cancelled = true;
        _toWorker.Release();
        _toMain.Wait();
    }

    public void Dispose()
    {
        Cancel();
        _toWorker.Dispose();
        _toMain.Dispose();
    }

    /// <summary>Called on the builder's thread at every checkpoint.</summary>
    internal static void Checkpoint()
    {
        var b = _current;
        if (b == null)
        {
            return;
        }
        b.Work++;
        if (b._cancelled)
        {
            throw new OperationCanceledException("The scene load was replaced.");
        }
        if (Stopwatch.GetTimestamp() < b._sliceEnds)
        {
            return;
        }
        b._toMain.Release();
        b._toWorker.Wait();
        b.BeginSlice();
        if (b._cancelled)
        {
            throw new OperationCanceledException("The scene load was replaced.");
        }
    }

    // The slice is timed from when the builder's thread wakes, so a slow thread start does not eat it.
    private void BeginSlice() => _sliceEnds = Stopwatch.GetTimestamp() + _sliceTicks;

    private void Run()
    {
        _toWorker.Wait();
        BeginSlice();
        _current = this;
        try
        {
            if (!_cancelled)
            {
                _builder(Scene);
            }
        }
        catch (OperationCanceledException) when (_cancelled)
        {
        }
        catch (Exception ex)
        {
            _error = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            _current = null;
            Finished = true;
            _toMain.Release();
        }
    }
}
