using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level;

/// <summary>The party at the end of the row: four fountains of coloured confetti across the road, off until the win.</summary>
public static class PartyParticles
{
    private static readonly Color[] Colours =
    {
        Color.FromHex(0xFF4D8D), Color.FromHex(0xFFD23F), Color.FromHex(0x3FA9F5), Color.FromHex(0x4CD964),
    };

    /// <summary>Builds the party object under <paramref name="parent"/>, inactive.</summary>
    public static SceneObject Build(Scene scene, Transform parent)
    {
        var party = scene.CreateObject("PartyParticles", parent);
        for (int i = 0; i < Colours.Length; i++)
        {
            var fountain = scene.CreateObject("Confetti", party.Transform);
            fountain.Transform.LocalPosition = new Vector3(-4.5f + (i * 3f), 0.3f, 0f);
            // Particles leave along the object's forward axis: turned to point up.
            fountain.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
            var fx = fountain.AddComponent<ParticleEffect>();
            fx.Looping = true;
            fx.EmissionRate = 45f;
            fx.MaxParticles = 220;
            fx.LifetimeMin = 1.4f;
            fx.LifetimeMax = 2.4f;
            fx.SpeedMin = 7f;
            fx.SpeedMax = 12f;
            fx.ConeAngle = 22f;
            fx.StartSize = 0.35f;
            fx.EndSize = 0.25f;
            fx.SizeVariation = 0.5f;
            fx.GravityModifier = 0.6f;
            fx.Drag = 0.4f;
            fx.StartColor = Colours[i];
            fx.EndColor = Colours[(i + 1) % Colours.Length].WithAlpha(0.2f);
        }
        party.SetActive(false);
        return party;
    }
}
