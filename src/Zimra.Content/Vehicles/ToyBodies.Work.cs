/*
 * Builds three of the vehicle bodies that ToyBodies.Build picks by style. Each method stacks
 * rounded parts on the model object from the chassis up, with y counted from the ground and +z
 * towards the front. The shared helpers then add bumpers, eyes and fenders. The returned
 * Dimensions tell VehicleBuilder where to put colliders, lamps and flames, so a change of shape
 * here has to be carried into those values too.
 */
using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Content.Vehicles;

/// <summary>The working bodies: a pickup with an open bed, an armoured carrier and a big rig.</summary>
public static partial class ToyBodies
{
    private static Dimensions PickupBody(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.6f;
        float h = 0.6f;
        Part(m, "Chassis", RoundedShapes.RoundedBox(new Vector3(width, h, length), 0.14f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        float top = bottom + h;
        var cabin = new Vector3(width * 0.94f, 0.72f, length * 0.3f);
        var cabinCentre = new Vector3(0f, top + cabin.Y * 0.5f, length * 0.12f);
        Part(m, "Cab", RoundedShapes.RoundedBox(cabin, 0.14f), look.Body, cabinCentre);
        Part(m, "Windscreen", RoundedShapes.RoundedBox(new Vector3(cabin.X * 0.9f, cabin.Y * 0.6f, 0.08f), 0.04f), ToyLook.Glass, new Vector3(0f, cabinCentre.Y + 0.06f, cabinCentre.Z + cabin.Z * 0.5f));
        // The open bed: two side rails and a tail gate in the trim colour.
        float bedZ = -length * 0.22f;
        // The rails cover -0.47 to 0.03 of the length and the cab -0.03 to 0.27, so the rails
        // start inside the cab and leave no gap behind it.
        float bedLength = length * 0.5f;
        foreach (float x in new[] { -1f, 1f })
        {
            // Taking off half of the 0.1 thickness keeps the rail's outer face in line with the
            // chassis side.
            Part(m, "BedRail", RoundedShapes.RoundedBox(new Vector3(0.1f, 0.34f, bedLength), 0.04f), look.Trim, new Vector3(x * (width * 0.5f - 0.05f), top + 0.17f, bedZ));
        }
        Part(m, "TailGate", RoundedShapes.RoundedBox(new Vector3(width, 0.34f, 0.1f), 0.04f), look.Trim, new Vector3(0f, top + 0.17f, -length * 0.5f + 0.05f));
        Bumpers(m, look, width, length, bottom + 0.12f);
        Eyes(m, new Vector3(0f, cabinCentre.Y + 0.06f, cabinCentre.Z + cabin.Z * 0.5f + 0.03f), width * 0.22f, 0.15f);
        Fenders(m, s, look.Trim);
        return new Dimensions(length, width, bottom, h, cabinCentre, cabin, bottom + h * 0.6f, bottom + 0.12f);
    }

    private static Dimensions ArmouredBody(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.5f;
        float h = 1.1f;
        Part(m, "Hull", RoundedShapes.RoundedBox(new Vector3(width, h, length), 0.22f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        // A sloped glacis in front, a turret with a stubby toy cannon on top.
        var glacis = Part(m, "Glacis", RoundedShapes.RoundedBox(new Vector3(width * 0.96f, 0.16f, 1.2f), 0.06f), look.Trim, new Vector3(0f, bottom + h * 0.78f, length * 0.5f - 0.5f));
        // The tilt raises one end of the 1.2 long plate by about 0.25 (0.6 × sin 25°) from its
        // centre at bottom + 0.86, which brings that edge close to the hull top at bottom + 1.1.
        glacis.Transform.LocalRotation = Mathf.Euler(-25f, 0f, 0f);
        float top = bottom + h;
        var turret = new Vector3(width * 0.55f, 0.5f, length * 0.3f);
        var turretCentre = new Vector3(0f, top + turret.Y * 0.5f, -length * 0.05f);
        Part(m, "Turret", RoundedShapes.RoundedBox(turret, 0.2f), look.Body, turretCentre);
        var barrel = Part(m, "Cannon", RoundedShapes.Post(0.1f, 1.4f), look.Trim, turretCentre + new Vector3(0f, 0.05f, turret.Z * 0.5f));
        // A post rises from its foot along y; the quarter turn lays it along +z, so the barrel
        // starts at the turret's front face.
        barrel.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        Part(m, "Slit", RoundedShapes.RoundedBox(new Vector3(width * 0.5f, 0.14f, 0.06f), 0.03f), ToyLook.Glass, new Vector3(0f, bottom + h * 0.86f, length * 0.5f - 0.02f));
        Bumpers(m, look, width, length, bottom + 0.14f, look.Trim);
        Eyes(m, new Vector3(0f, turretCentre.Y, turretCentre.Z + turret.Z * 0.5f + 0.02f), turret.X * 0.3f, 0.14f);
        Fenders(m, s, look.Trim);
        // The turret goes back as the cabin, so the second box collider wraps it.
        return new Dimensions(length, width, bottom, h, turretCentre, turret, bottom + h * 0.55f, bottom + 0.2f);
    }

    private static Dimensions RigBody(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.6f;
        float h = 0.5f;
        Part(m, "Frame", RoundedShapes.RoundedBox(new Vector3(width * 0.9f, h, length), 0.1f), look.Trim, new Vector3(0f, bottom + h * 0.5f, 0f));
        float top = bottom + h;
        // A tall cab over the front axle and a long box trailer behind it.
        var cab = new Vector3(width, 1.5f, length * 0.24f);
        // Sets the cab's front flush with the frame's. The cab covers 0.26 to 0.5 of the length
        // and the trailer -0.5 to 0.2, leaving 0.06 of the length open between them.
        var cabCentre = new Vector3(0f, top + cab.Y * 0.5f, length * 0.5f - cab.Z * 0.5f);
        Part(m, "Cab", RoundedShapes.RoundedBox(cab, 0.2f), look.Body, cabCentre);
        Part(m, "Windscreen", RoundedShapes.RoundedBox(new Vector3(width * 0.86f, 0.55f, 0.08f), 0.04f), ToyLook.Glass, new Vector3(0f, cabCentre.Y + 0.3f, length * 0.5f + 0.01f));
        Part(m, "Grille", RoundedShapes.RoundedBox(new Vector3(width * 0.6f, 0.4f, 0.06f), 0.03f), ToyLook.Chrome, new Vector3(0f, top + 0.3f, length * 0.5f + 0.02f));
        var box = new Vector3(width * 1.02f, 1.9f, length * 0.7f);
        Part(m, "Trailer", RoundedShapes.RoundedBox(box, 0.16f), ToyLook.Chrome, new Vector3(0f, top + box.Y * 0.5f, -length * 0.5f + box.Z * 0.5f));
        // Stands 0.01 out of the trailer on each side; with equal widths the two surfaces would
        // coincide and flicker.
        Part(m, "Stripe", RoundedShapes.RoundedBox(new Vector3(box.X + 0.02f, 0.3f, box.Z * 0.9f), 0.06f), look.Body, new Vector3(0f, top + box.Y * 0.5f, -length * 0.5f + box.Z * 0.5f));
        Bumpers(m, look, width, length, bottom + 0.12f, ToyLook.Chrome);
        Eyes(m, new Vector3(0f, cabCentre.Y + 0.3f, length * 0.5f + 0.04f), width * 0.22f, 0.16f);
        Fenders(m, s, look.Trim);
        // Only the cab is returned as the cabin, so the trailer does not shape the colliders.
        return new Dimensions(length, width, bottom, h, cabCentre, cab, bottom + h * 0.8f, bottom + 0.12f);
    }
}
