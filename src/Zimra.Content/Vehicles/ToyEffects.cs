using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>The particle effects of the cars: back-fire and boost flames, crash sparks, the nitro burst.</summary>
public static class ToyEffects
{
    /// <summary>A short orange puff out of the exhaust, shown during gear changes.</summary>
    public static ParticleEffect ExhaustFlame(SceneObject root, Vector3 at)
    {
        var fx = Effect(root, "ExhaustFlame", at);
        fx.EmissionRate = 60f;
        fx.LifetimeMin = 0.08f;
        fx.LifetimeMax = 0.16f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 5f;
        fx.ConeAngle = 12f;
        fx.StartSize = 0.22f;
        fx.EndSize = 0.05f;
        fx.StartColor = Color.FromHex(0xFFD040);
        fx.EndColor = Color.FromHex(0xFF4010).WithAlpha(0f);
        return fx;
    }

    /// <summary>A long blue-white flame shown while boosting.</summary>
    public static ParticleEffect BoostFlame(SceneObject root, Vector3 at)
    {
        var fx = Effect(root, "BoostFlame", at);
        fx.EmissionRate = 90f;
        fx.LifetimeMin = 0.12f;
        fx.LifetimeMax = 0.25f;
        fx.SpeedMin = 5f;
        fx.SpeedMax = 8f;
        fx.ConeAngle = 8f;
        fx.StartSize = 0.3f;
        fx.EndSize = 0.06f;
        fx.StartColor = Color.FromHex(0x9AE8FF);
        fx.EndColor = Color.FromHex(0x3060FF).WithAlpha(0f);
        return fx;
    }

    /// <summary>The nitro burst object: flames and a light, switched on while nitro runs.</summary>
    public static SceneObject NitroBurst(SceneObject root, Vector3 at)
    {
        var fx = Effect(root, "NitroFlame", at);
        fx.PlayOnAwake = true;
        fx.EmissionRate = 120f;
        fx.LifetimeMin = 0.15f;
        fx.LifetimeMax = 0.3f;
        fx.SpeedMin = 6f;
        fx.SpeedMax = 10f;
        fx.ConeAngle = 10f;
        fx.StartSize = 0.4f;
        fx.EndSize = 0.08f;
        fx.StartColor = Color.FromHex(0xFFF0A0);
        fx.EndColor = Color.FromHex(0xFF40C0).WithAlpha(0f);
        var light = fx.SceneObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex(0xFF80E0);
        light.Intensity = 3f;
        light.Range = 5f;
        return fx.SceneObject;
    }

    /// <summary>The crash-spark template; each car makes one instance at set-up.</summary>
    public static SceneObject Sparks()
    {
        var obj = new SceneObject("Sparks");
        var fx = obj.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.EmissionRate = 160f;
        fx.LifetimeMin = 0.15f;
        fx.LifetimeMax = 0.4f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 7f;
        fx.ConeAngle = 60f;
        fx.StartSize = 0.1f;
        fx.EndSize = 0.02f;
        fx.GravityModifier = 1f;
        fx.StartColor = Color.FromHex(0xFFF2A0);
        fx.EndColor = Color.FromHex(0xFF8020).WithAlpha(0f);
        fx.Additive = true;
        return obj;
    }

    private static ParticleEffect Effect(SceneObject root, string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = at;
        // Particles leave along the object's forward axis: out of the back of the car.
        obj.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.Additive = true;
        fx.Space = ParticleSpace.World;
        return fx;
    }
}
