using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>The materials of one toy vehicle. Each car has its own, so its brake lamps glow alone.</summary>
public sealed class ToyLook
{
    public static readonly Material Rubber = new("Rubber", Color.FromHex(0x2E2E36));
    public static readonly Material Chrome = new("Chrome", Color.FromHex(0xD8DEE6));
    public static readonly Material EyeWhite = new("EyeWhite", Color.FromHex(0xFFFFFF));
    public static readonly Material Pupil = new("Pupil", Color.FromHex(0x1E2230));
    public static readonly Material Glass = new("Glass", Color.FromHex(0x9FD8FF));

    public required Material Body { get; init; }
    public required Material Trim { get; init; }
    public required Material BrakeLamp { get; init; }
    public required Material BackLamp { get; init; }
    public required Material HeadLamp { get; init; }

    /// <summary>Fresh materials in the vehicle's colours.</summary>
    public static ToyLook For(VehicleSpec spec)
    {
        var brake = new Material(spec.Name + " BrakeLamp", Color.FromHex(0xB0201A)) { EmissionColor = Color.FromHex(0xFF3020) };
        // Dark until the brakes glow them up.
        brake.SetFloat("_Emission", 0f);
        return new ToyLook
        {
            Body = new Material(spec.Name + " Body", spec.BodyColor),
            Trim = new Material(spec.Name + " Trim", spec.TrimColor),
            BrakeLamp = brake,
            BackLamp = new Material(spec.Name + " BackLamp", Color.FromHex(0xFFB08A)) { EmissionColor = Color.FromHex(0xFF8A50) },
            HeadLamp = new Material(spec.Name + " HeadLamp", Color.FromHex(0xFFF6C8)) { EmissionColor = Color.FromHex(0xFFF0B0) },
        };
    }
}
