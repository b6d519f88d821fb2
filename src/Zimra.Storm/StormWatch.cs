using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Physics;

namespace Zimra.Storm;

/// <summary>
/// The checks a storm makes after every frame: no failure logged with its exception (a behaviour,
/// routine or handler that threw: the engine logs it and goes on), no object whose pose is not a
/// number, and no physics body below the world or flung past its edge for longer than
/// <see cref="OutsideFrames"/>. The first fault ends the run (the game is asked to quit with
/// <see cref="FaultExitCode"/>) and stays in <see cref="Fault"/>. Other checks join through
/// <see cref="Extra"/>. Registered among the engine's services, the host loop calls it.
/// </summary>
public sealed class StormWatch : IFrameWatch, ILogSink
{
    /// <summary>The exit code of a run a fault ended.</summary>
    public const int FaultExitCode = 70;

    private readonly Dictionary<PhysicsBody, int> _outside = new();
    private readonly List<SceneObject> _walk = new();
    private string? _exception;
    private int _frame;

    /// <summary>Lowest height of the world: a body below it has fallen out.</summary>
    public float Floor { get; init; } = -20f;

    /// <summary>Half the world's width along x and z: a body further out was flung past it.</summary>
    public float Extent { get; init; } = 1000f;

    /// <summary>Frames a body may stay outside the world before it counts (a keeper puts a car back, a piece falling off an edge is removed).</summary>
    public int OutsideFrames { get; init; } = 120;

    /// <summary>A further check after each frame: a fault's kind and text, or null when all is well.</summary>
    public Func<GameEngine, int, (string Kind, string Detail)?>? Extra { get; init; }

    /// <summary>The first fault seen, or null.</summary>
    public StormFault? Fault { get; private set; }

    /// <summary>Frames checked.</summary>
    public int FramesChecked { get; private set; }

    /// <summary>Registers the watch in <paramref name="engine"/>'s services and on its logs.</summary>
    public void Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Set<IFrameWatch>(this);
        engine.Log.AddSink(this);
        if (engine.DebugLog != engine.Log)
        {
            engine.DebugLog.AddSink(this);
        }
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        // A failure that carries its exception's stack: something threw where nothing should.
        if (_exception == null && entry.Level == LogLevel.Error && entry.Message.Contains("\n   at ", StringComparison.Ordinal))
        {
            _exception = entry.Message;
        }
    }

    /// <inheritdoc />
    public void AfterFrame(GameEngine engine, int frame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _frame = frame;
        FramesChecked++;
        if (Fault != null)
        {
            return;
        }
        var found = Check(engine);
        if (found is { } f)
        {
            Fault = new StormFault(frame, f.Kind, f.Detail);
            engine.Quit(FaultExitCode);
        }
    }

    /// <summary>Notes a failure that escaped the frame (the run stopped on it).</summary>
    public void Escaped(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Fault ??= new StormFault(_frame + 1, "exception", ex.ToString());
    }

    private (string Kind, string Detail)? Check(GameEngine engine)
    {
        if (_exception != null)
        {
            return ("exception", _exception);
        }
        var scene = engine.ActiveScene;
        if (scene != null)
        {
            _walk.Clear();
            _walk.AddRange(scene.RootObjects);
            for (int i = 0; i < _walk.Count; i++)
            {
                var o = _walk[i];
                if (o.IsDestroyed)
                {
                    continue;
                }
                var t = o.Transform;
                if (!Finite(t.Position) || !Finite(t.Rotation))
                {
                    return ("nan", $"'{Path(o)}' in scene '{scene.Name}' is at {t.Position} turned {t.Rotation}");
                }
                for (int c = 0; c < t.ChildCount; c++)
                {
                    _walk.Add(t.GetChild(c).SceneObject);
                }
            }
        }
        var bodies = engine.FindSystem<PhysicsWorld>()?.Bodies;
        if (bodies != null)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                var p = b.Position;
                if (!Finite(b.Velocity) || !Finite(b.AngularVelocity))
                {
                    return ("nan", $"the body of '{Path(b.SceneObject)}' moves at {b.Velocity}, turns at {b.AngularVelocity}");
                }
                if (p.Y >= Floor && MathF.Abs(p.X) <= Extent && MathF.Abs(p.Z) <= Extent)
                {
                    _outside.Remove(b);
                    continue;
                }
                int n = _outside.GetValueOrDefault(b) + 1;
                _outside[b] = n;
                if (n > OutsideFrames)
                {
                    return ("outside", $"'{Path(b.SceneObject)}' has been outside the world for {n} frames, at {p}");
                }
            }
            if (_outside.Count > 0)
            {
                foreach (var gone in _outside.Keys.Where(k => k.IsDestroyed || !k.SceneObject.ActiveInHierarchy).ToList())
                {
                    _outside.Remove(gone);
                }
            }
        }
        return Extra?.Invoke(engine, _frame);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static string Path(SceneObject o)
    {
        var name = o.Name;
        for (var p = o.Transform.Parent; p != null; p = p.Parent)
        {
            name = p.SceneObject.Name + "/" + name;
        }
        return name;
    }
}
