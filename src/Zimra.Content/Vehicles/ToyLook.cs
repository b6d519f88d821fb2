/*
 * Supplies the colours for a vehicle's parts in two groups: fixed materials shared by all
 * vehicles, and a set that For creates anew from each design. ToyBodies and VehicleBuilder take
 * their materials from here.
 */
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>The materials of one toy vehicle. Each car has its own, so its brake lamps glow alone.</summary>
public sealed class ToyLook
{
    /// <summary>
    /// Static, so a change to one of these at run time shows on every vehicle that uses it.
    /// </summary>
    public static readonly Material Rubber = new("Rubber", Color.FromHex(0x2E2E36));
    public static readonly Material Chrome = new("Chrome", Color.FromHex(0xD8DEE6));
    public static readonly Material EyeWhite = new("EyeWhite", Color.FromHex(0xFFFFFF));
    public static readonly Material Pupil = new("Pupil", Color.FromHex(0x1E2230));
    public static readonly Material Glass = new("Glass", Color.FromHex(0x9FD8FF));

    public required Material Body { get; init; }
    public required Material Trim { get; init; }
    /// <summary>
    /// Also handed to the controller as its brake material, so both brake lamps change together.
    /// </summary>
    public required Material BrakeLamp { get; init; }
    public required Material BackLamp { get; init; }
    public required Material HeadLamp { get; init; }

    /// <summary>Fresh materials in the vehicle's colours.</summary>
    public static ToyLook For(VehicleDesign design)
    {
        // The emission colour alone would make the lamp glow from the start, so the strength is
        // set to zero before use.
        var brake = new Material(design.Name + " BrakeLamp", Color.FromHex(0xB0201A)) { EmissionColor = Color.FromHex(0xFF3020) };
        // Dark until the brakes glow them up.
        brake.SetFloat("_Emission", 0f);
        return new ToyLook
        {
            Body = new Material(design.Name + " Body", design.BodyColor),
            Trim = new Material(design.Name + " Trim", design.TrimColor),
            BrakeLamp = brake,
            BackLamp = new Material(design.Name + " BackLamp", Color.FromHex(0xFFB08A)) { EmissionColor = Color.FromHex(0xFF8A50) },
            HeadLamp = new Material(design.Name + " HeadLamp", Color.FromHex(0xFFF6C8)) { EmissionColor = Color.FromHex(0xFFF0B0) },
        };
    }
}
