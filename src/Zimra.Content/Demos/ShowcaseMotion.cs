using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>Showcase helper: moves its object along the road (+z) and spins its wheels; loops back at the end.</summary>
public sealed class ShowcaseToyCar : Behaviour
{
    /// <summary>Speed along +z, metres per second.</summary>
    public float Speed = 6f;

    /// <summary>Where the drive starts and ends, world z.</summary>
    public float StartZ = -30f;

    /// <summary>Where the car wraps back to <see cref="StartZ"/>.</summary>
    public float EndZ = 60f;

    /// <summary>The wheel objects, spun about their x axis.</summary>
    public List<Transform> Wheels = new();

    /// <summary>Wheel radius, metres (sets the spin rate).</summary>
    public float WheelRadius = 0.4f;

    private float _spin;

    /// <inheritdoc />
    protected override void Update()
    {
        var p = Transform.Position;
        p.Z += Speed * Time.DeltaTime;
        if (p.Z > EndZ)
        {
            p.Z = StartZ;
        }
        Transform.Position = p;
        _spin = Mathf.Repeat360(_spin + (Speed / WheelRadius * Time.DeltaTime * 180f / MathF.PI));
        foreach (var w in Wheels)
        {
            w.LocalRotation = Mathf.Euler(_spin, 0f, 0f);
        }
    }
}

/// <summary>Showcase helper: a camera that glides around a point while looking at it.</summary>
public sealed class ShowcaseCamera : Behaviour
{
    /// <summary>The point looked at.</summary>
    public Vector3 Focus = new(0f, 1.5f, 8f);

    /// <summary>Horizontal distance from the focus.</summary>
    public float Distance = 17f;

    /// <summary>Height above the focus.</summary>
    public float Height = 5.5f;

    /// <summary>Starting angle about y, degrees (0 puts the camera on the −z side).</summary>
    public float StartAngle = -18f;

    /// <summary>Sway amplitude, degrees.</summary>
    public float Sway = 22f;

    /// <summary>Angular speed of the sway, radians per second.</summary>
    public float Rate = 0.25f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var angle = (StartAngle + (Sway * MathF.Sin(Time.Time * Rate))) * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(angle) * -Distance, Height, MathF.Cos(angle) * -Distance);
        Transform.Position = Focus + offset;
        Transform.LookAt(Focus);
    }
}

/// <summary>Showcase helper: bobs and turns its object (floating toys, clouds).</summary>
public sealed class ShowcaseBobber : Behaviour
{
    /// <summary>Turn rate about y, degrees per second.</summary>
    public float TurnRate = 30f;

    /// <summary>Vertical bob amplitude, metres.</summary>
    public float Bob = 0.25f;

    /// <summary>Drift along x, metres per second (clouds).</summary>
    public float Drift;

    private Vector3 _home;
    private float _phase;

    /// <inheritdoc />
    protected override void Start()
    {
        _home = Transform.Position;
        _phase = _home.X * 0.37f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var t = Time.Time;
        var x = _home.X + (Drift * t);
        Transform.Position = new Vector3(x, _home.Y + (MathF.Sin((t * 2f) + _phase) * Bob), _home.Z);
        Transform.LocalRotation = Mathf.Euler(0f, Mathf.Repeat360(TurnRate * t), 0f);
    }
}
