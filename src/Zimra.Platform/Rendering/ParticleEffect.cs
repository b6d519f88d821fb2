using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Rendering;

/// <summary>
/// A CPU-simulated particle effect drawn as camera-facing soft discs. Particles leave the object's
/// position within a cone around its forward axis, fly, fall with gravity, fade from
/// <see cref="StartColor"/> to <see cref="EndColor"/> and grow from <see cref="StartSize"/> to
/// <see cref="EndSize"/>. The pool is allocated once for <see cref="MaxParticles"/>; simulation
/// allocates nothing. Simulated in game time, so it stands still while the game is paused.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRenderListMember
{
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _emitCarry;

    /// <inheritdoc />
    public int RenderListIndex { get; set; } = -1;

    /// <summary>Start playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Start a new cycle when <see cref="Duration"/> has passed; otherwise stop emitting.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at moments of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Size of the pool; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Shortest lifetime, seconds.</summary>
    public float LifetimeMin { get; set; } = 1f;

    /// <summary>Longest lifetime, seconds.</summary>
    public float LifetimeMax { get; set; } = 1.5f;

    /// <summary>Slowest start speed, metres per second.</summary>
    public float SpeedMin { get; set; } = 1f;

    /// <summary>Fastest start speed, metres per second.</summary>
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Half-angle of the emission cone around the forward axis, degrees (180 emits in every direction).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere around the object where particles start, metres.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Diameter at emission, metres.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Diameter at the end of life, metres.</summary>
    public float EndSize { get; set; } = 0.3f;

    /// <summary>Random size spread, 0 (none) to 1 (±50 %).</summary>
    public float SizeVariation { get; set; } = 0.3f;

    /// <summary>Colour at emission.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (usually transparent to fade out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiple of the standard gravity (9.81 m/s² down) acting on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity damping per second (v ← v · max(0, 1 − drag·Δt)).</summary>
    public float Drag { get; set; }

    /// <summary>World (particles stay where emitted) or local (they move with the object).</summary>
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Adds light instead of covering (flames, sparks, nitro).</summary>
    public bool Additive { get; set; }

    /// <summary>True while emitting (between <see cref="Play"/> and <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, in <see cref="Space"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) the emission cycle; live particles stay.</summary>
    public void Play()
    {
        EnsurePool();
        _playing = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>
    /// Makes the particle buffer now (it is otherwise made at the first play), so that an effect
    /// first played in the middle of play allocates nothing then.
    /// </summary>
    public void Prepare() => EnsurePool();

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        if (OwnerObject?.Scene == null)
        {
            return;
        }
        var t = Transform;
        var world = Space == ParticleSpace.World;
        var pos = t.Position;
        var rot = t.Rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            var dir = RandomConeDirection();
            var offset = ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;
            var speed = Random.Range(SpeedMin, SpeedMax);
            p.Position = world ? pos + Vector3.Transform(offset, rot) : offset;
            p.Velocity = (world ? Vector3.Transform(dir, rot) : dir) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Random.Range(LifetimeMin, LifetimeMax));
            p.Seed = Random.Value;
        }
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Diameter of a particle now, metres.</summary>
    public float SizeOf(in Particle p)
    {
        var s = StartSize + ((EndSize - StartSize) * p.NormalizedAge);
        return s * (1f + ((p.Seed - 0.5f) * SizeVariation));
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (called every frame with the frame's game time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (_playing)
        {
            EmitForTime(dt);
        }
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (Space == ParticleSpace.Local && GravityModifier != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }
        var damp = MathF.Max(0f, 1f - (Drag * dt));
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + (gravity * dt)) * damp;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Engine.GetSystem<RenderWorld>().Particles.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EngineOrNull?.FindSystem<RenderWorld>()?.Particles.Remove(this);
        _playing = false;
        _count = 0;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EngineOrNull?.FindSystem<RenderWorld>()?.Particles.Remove(this);

    /// <inheritdoc />
    protected override void Update() => Simulate(Time.DeltaTime);

    private void EmitForTime(float dt)
    {
        var duration = MathF.Max(Duration, 0.01f);
        var left = dt;
        while (left > 0f && _playing)
        {
            var slice = MathF.Min(left, duration - _cycleTime);
            FireBursts(_cycleTime, _cycleTime + slice);
            _emitCarry += EmissionRate * slice;
            var n = (int)(_emitCarry + 1e-4f);
            if (n > 0)
            {
                _emitCarry -= n;
                Emit(n);
            }
            _cycleTime += slice;
            left -= slice;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                }
                else
                {
                    _playing = false;
                }
            }
        }
    }

    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time >= from && b.Time < to)
            {
                Emit(b.Count);
            }
        }
    }

    private void EnsurePool()
    {
        var size = Math.Max(MaxParticles, 0);
        if (_particles.Length != size)
        {
            var next = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    private Vector3 RandomConeDirection()
    {
        var half = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap: cos θ uniform in [cos half, 1].
        var cosT = 1f - (Random.Value * (1f - MathF.Cos(half)));
        var sinT = MathF.Sqrt(MathF.Max(0f, 1f - (cosT * cosT)));
        var phi = Random.Value * MathF.PI * 2f;
        return new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
    }

    private Vector3 RandomInSphere()
    {
        for (var k = 0; k < 8; k++)
        {
            var v = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
        return Vector3.Zero;
    }
}
