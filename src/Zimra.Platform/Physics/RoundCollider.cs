using System.Numerics;

namespace Zimra.Platform.Physics;

/// <summary>What the sphere and the capsule share: a centre and a radius that grows with the object's scale.</summary>
public abstract class RoundCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>The radius taken with <paramref name="scale"/> (the scale across the round part), never below a millimetre.</summary>
    protected float ScaledRadius(float scale) => MathF.Max(1e-3f, MathF.Abs(_radius) * scale);
}
