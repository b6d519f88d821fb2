/*
 * Turns a vehicle design into a tree of simple rendered shapes. Build derives the overall length
 * and width from the wheels, hands them to the one method that fits the style, and passes its
 * Dimensions back to VehicleBuilder for colliders, lamps, exhaust and flames. The body methods
 * share one frame: x = 0 is the middle, y = 0 the ground and +z the front. They go through Part
 * for each shape and through small helpers for bumpers, eyes and fenders. Tyres, lamps and pipes
 * are made separately and returned without a parent, because VehicleBuilder places them itself.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>The toy bodies of the seven vehicles, made of rounded boxes, spheres and discs.</summary>
public static partial class ToyBodies
{
    /// <summary>Where a body's parts ended up, for its colliders, lamps and pipes.</summary>
    public readonly record struct Dimensions(
        float Length, float Width, float ChassisBottom, float ChassisHeight,
        Vector3 CabinCenter, Vector3 CabinSize, float LampHeight, float ExhaustHeight);

    /// <summary>Adds the body model of <paramref name="design"/> under <paramref name="root"/>.</summary>
    public static Dimensions Build(SceneObject root, VehicleDesign design, ToyLook look)
    {
        // One child holds the whole body, so the root keeps only this object beside the wheels,
        // lamps and colliders that VehicleBuilder adds.
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, false);
        float r = design.WheelRadius;
        // The tyres reach one radius past each axle, so 2.6 radii leave 0.3 of a radius of body
        // beyond the tyre at each end. With a wheelbase of 2.5 and a radius of 0.4 the body is
        // 3.54 long and the tyres span 3.3.
        float length = design.Wheelbase + r * 2.6f;
        // Keeps the body side just outside the tyre's inner face, so most of the tyre shows. With
        // a track of 1.6 and tyres 0.3 wide the side is at 0.7175, while the tyre runs from 0.65
        // to 0.95.
        float width = design.Track - design.WheelWidth * 0.55f;
        // Taxi and police share the sedan and differ only in the flag. A style without its own
        // case gets the Monster body instead of an error, so a new style needs a case here.
        return design.Style switch
        {
            BodyStyle.Bubble => Bubble(model, design, look, length, width),
            BodyStyle.Jeep => Jeep(model, design, look, length, width),
            BodyStyle.Taxi => Sedan(model, design, look, length, width, taxi: true),
            BodyStyle.Police => Sedan(model, design, look, length, width, taxi: false),
            BodyStyle.Racer => Racer(model, design, look, length, width),
            BodyStyle.Van => Van(model, design, look, length, width),
            BodyStyle.Pickup => PickupBody(model, design, look, length, width),
            BodyStyle.Armoured => ArmouredBody(model, design, look, length, width),
            BodyStyle.Rig => RigBody(model, design, look, length, width),
            _ => Monster(model, design, look, length, width),
        };
    }

    private static Dimensions Bubble(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.55f;
        float h = 0.62f;
        Part(m, "Chassis", RoundedShapes.RoundedBox(new Vector3(width, h, length), 0.3f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        var cabin = new Vector3(width * 0.82f, 0.62f, length * 0.5f);
        // The cabin sinks 0.08 into the chassis; without the overlap the rounded edges would leave
        // a visible groove between them.
        var cabinCentre = new Vector3(0f, bottom + h + cabin.Y * 0.5f - 0.08f, -length * 0.06f);
        Part(m, "Windows", RoundedShapes.RoundedBox(cabin, 0.3f), ToyLook.Glass, cabinCentre);
        // Centred 0.04 below the cabin top, the 0.2 thick panel rises 0.06 above the glass and
        // hangs 0.02 over each side, so the roof hides the top of the window block.
        Part(m, "Roof", RoundedShapes.RoundedBox(new Vector3(cabin.X + 0.04f, 0.2f, cabin.Z + 0.04f), 0.1f), look.Body, cabinCentre + new Vector3(0f, cabin.Y * 0.5f - 0.04f, 0f));
        Bumpers(m, look, width, length, bottom + 0.12f);
        Eyes(m, new Vector3(0f, cabinCentre.Y + 0.02f, cabinCentre.Z + cabin.Z * 0.5f + 0.02f), width * 0.22f, 0.17f);
        Fenders(m, s, look.Body);
        return new Dimensions(length, width, bottom, h, cabinCentre, cabin, bottom + h * 0.6f, bottom + 0.12f);
    }

    private static Dimensions Jeep(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.6f;
        float h = 0.7f;
        Part(m, "Chassis", RoundedShapes.RoundedBox(new Vector3(width, h, length), 0.16f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        float top = bottom + h;
        var cabin = new Vector3(width * 0.92f, 0.7f, length * 0.42f);
        // The cabin box is not drawn as a solid here. It sets out the windscreen, posts and seats,
        // and is returned as the size of the cabin collider.
        var cabinCentre = new Vector3(0f, top + cabin.Y * 0.5f, -length * 0.08f);
        Part(m, "Windscreen", RoundedShapes.RoundedBox(new Vector3(cabin.X * 0.95f, cabin.Y * 0.9f, 0.08f), 0.04f), ToyLook.Glass, new Vector3(0f, cabinCentre.Y, cabinCentre.Z + cabin.Z * 0.5f));
        // An open top with a roll bar in the trim colour.
        foreach (float x in new[] { -1f, 1f })
        {
            // Posts are placed by their foot: starting on the deck with the cabin's height, they
            // end at the level where the roll bar lies across them.
            Part(m, "RollBarPost", RoundedShapes.Post(0.06f, cabin.Y), look.Trim, new Vector3(x * cabin.X * 0.45f, top, cabinCentre.Z - cabin.Z * 0.4f));
            Part(m, "WindscreenPost", RoundedShapes.Post(0.05f, cabin.Y), look.Trim, new Vector3(x * cabin.X * 0.48f, top, cabinCentre.Z + cabin.Z * 0.5f));
        }
        Part(m, "RollBar", RoundedShapes.RoundedBox(new Vector3(cabin.X * 0.96f, 0.12f, 0.12f), 0.05f), look.Trim, new Vector3(0f, top + cabin.Y, cabinCentre.Z - cabin.Z * 0.4f));
        Part(m, "Seats", RoundedShapes.RoundedBox(new Vector3(cabin.X * 0.8f, 0.35f, 0.5f), 0.12f), look.Trim, new Vector3(0f, top + 0.17f, cabinCentre.Z - 0.1f));
        // The centre lies 0.4 of a wheel width behind the body, which is half of the spare's own
        // 0.8 width, so its inner face just touches the tail.
        var spare = Part(m, "SpareTyre", RoundedShapes.Tyre(s.WheelRadius * 0.8f, s.WheelWidth * 0.8f, 0.1f), ToyLook.Rubber, new Vector3(0f, bottom + h * 0.6f, -length * 0.5f - s.WheelWidth * 0.4f));
        // The tyre's axis is x; the quarter turn about y points it backwards, so the spare lies
        // flat against the tail.
        spare.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        Bumpers(m, look, width + 0.1f, length, bottom + 0.1f, ToyLook.Chrome);
        // The eyes sit on the front of the chassis, as the windscreen stands well back at 0.13 of
        // the length.
        Eyes(m, new Vector3(0f, top - 0.2f, length * 0.5f + 0.02f), width * 0.25f, 0.16f);
        Fenders(m, s, look.Trim);
        return new Dimensions(length, width, bottom, h, cabinCentre, new Vector3(cabin.X, cabin.Y, cabin.Z), bottom + h * 0.55f, bottom + 0.12f);
    }

    private static Dimensions Sedan(SceneObject m, VehicleDesign s, ToyLook look, float length, float width, bool taxi)
    {
        float bottom = s.WheelRadius * 0.55f;
        float h = 0.55f;
        Part(m, "Chassis", RoundedShapes.RoundedBox(new Vector3(width, h, length), 0.22f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        var cabin = new Vector3(width * 0.86f, 0.58f, length * 0.46f);
        var cabinCentre = new Vector3(0f, bottom + h + cabin.Y * 0.5f - 0.06f, -length * 0.04f);
        Part(m, "Windows", RoundedShapes.RoundedBox(cabin, 0.22f), ToyLook.Glass, cabinCentre);
        // This is the centre of the roof panel, not its upper face. The panel is 0.18 thick, so
        // its upper face lies 0.09 higher.
        var roofTop = cabinCentre + new Vector3(0f, cabin.Y * 0.5f - 0.04f, 0f);
        Part(m, "Roof", RoundedShapes.RoundedBox(new Vector3(cabin.X + 0.04f, 0.18f, cabin.Z + 0.04f), 0.08f), look.Body, roofTop);
        if (taxi)
        {
            // The sign is 0.24 high and centred 0.2 up, so it starts at 0.08, a hundredth inside
            // the roof's upper face at 0.09, and does not float.
            Part(m, "TaxiSign", RoundedShapes.RoundedBox(new Vector3(0.7f, 0.24f, 0.32f), 0.08f), look.Trim, roofTop + new Vector3(0f, 0.2f, 0f));
            Part(m, "Checker", RoundedShapes.RoundedBox(new Vector3(width + 0.02f, 0.12f, length * 0.7f), 0.05f), look.Trim, new Vector3(0f, bottom + h * 0.62f, 0f));
        }
        else
        {
            // Made anew for each police body, so changing one car's siren glow leaves the others
            // as they are.
            var red = new Material("SirenRed", Color.FromHex(0xFF3030)) { EmissionColor = Color.FromHex(0xFF2020) };
            var blue = new Material("SirenBlue", Color.FromHex(0x3060FF)) { EmissionColor = Color.FromHex(0x2050FF) };
            // The blocks are 0.36 wide with centres 0.4 apart, which leaves a gap of 0.04 between
            // red and blue. Their lower faces sink 0.02 into the roof.
            Part(m, "SirenRed", RoundedShapes.RoundedBox(new Vector3(0.36f, 0.2f, 0.3f), 0.08f), red, roofTop + new Vector3(-0.2f, 0.17f, 0f));
            Part(m, "SirenBlue", RoundedShapes.RoundedBox(new Vector3(0.36f, 0.2f, 0.3f), 0.08f), blue, roofTop + new Vector3(0.2f, 0.17f, 0f));
            Part(m, "Stripe", RoundedShapes.RoundedBox(new Vector3(width + 0.02f, 0.16f, length * 0.8f), 0.06f), look.Trim, new Vector3(0f, bottom + h * 0.5f, 0f));
        }
        Bumpers(m, look, width, length, bottom + 0.12f);
        Eyes(m, new Vector3(0f, cabinCentre.Y, cabinCentre.Z + cabin.Z * 0.5f + 0.02f), width * 0.2f, 0.15f);
        Fenders(m, s, look.Body);
        return new Dimensions(length, width, bottom, h, cabinCentre, cabin, bottom + h * 0.6f, bottom + 0.12f);
    }

    private static Dimensions Racer(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.45f;
        float h = 0.42f;
        Part(m, "Chassis", RoundedShapes.RoundedBox(new Vector3(width, h, length), 0.2f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        // The nose runs from 0.27 to 0.57 of the length, so it juts out past the front end that
        // Dimensions reports; the colliders and head lamps follow the chassis, not the nose.
        Part(m, "Nose", RoundedShapes.RoundedBox(new Vector3(width * 0.6f, h * 0.8f, length * 0.3f), 0.18f), look.Body, new Vector3(0f, bottom + h * 0.5f, length * 0.42f));
        var cabin = new Vector3(width * 0.55f, 0.45f, length * 0.3f);
        var cabinCentre = new Vector3(0f, bottom + h + cabin.Y * 0.5f - 0.1f, -length * 0.08f);
        Part(m, "Canopy", RoundedShapes.RoundedBox(cabin, 0.22f), ToyLook.Glass, cabinCentre);
        // Raising the centre by 0.01 keeps the underside level with the chassis and puts the whole
        // extra 0.02 on top, where the stripe shows.
        Part(m, "Stripe", RoundedShapes.RoundedBox(new Vector3(0.3f, h + 0.02f, length + 0.02f), 0.1f), look.Trim, new Vector3(0f, bottom + h * 0.5f + 0.01f, 0f));
        // The rear wing on two posts.
        float wingZ = -length * 0.5f + 0.25f;
        foreach (float x in new[] { -1f, 1f })
        {
            Part(m, "WingPost", RoundedShapes.Post(0.05f, 0.35f), look.Trim, new Vector3(x * width * 0.3f, bottom + h, wingZ));
        }
        // The wing's underside is 0.32 above the chassis and the posts are 0.35 tall, so they end
        // inside the wing.
        Part(m, "Wing", RoundedShapes.RoundedBox(new Vector3(width * 0.95f, 0.08f, 0.42f), 0.04f), look.Body, new Vector3(0f, bottom + h + 0.36f, wingZ));
        // A disc faces along x, so it needs no turn to lie on the body side; half of its 0.04
        // thickness stands out.
        Part(m, "NumberDisc", RoundedShapes.Disc(0.2f, 0.04f), look.Trim, new Vector3(width * 0.5f, bottom + h * 0.55f, 0f));
        Part(m, "NumberDisc", RoundedShapes.Disc(0.2f, 0.04f), look.Trim, new Vector3(-width * 0.5f, bottom + h * 0.55f, 0f));
        Eyes(m, new Vector3(0f, cabinCentre.Y, cabinCentre.Z + cabin.Z * 0.5f), width * 0.14f, 0.12f);
        Fenders(m, s, look.Body);
        return new Dimensions(length, width, bottom, h, cabinCentre, cabin, bottom + h * 0.55f, bottom + 0.1f);
    }

    private static Dimensions Van(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        float bottom = s.WheelRadius * 0.55f;
        float h = 1.5f;
        var box = new Vector3(width, h, length);
        Part(m, "Box", RoundedShapes.RoundedBox(box, 0.32f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        Part(m, "Windscreen", RoundedShapes.RoundedBox(new Vector3(width * 0.86f, h * 0.36f, 0.1f), 0.06f), ToyLook.Glass, new Vector3(0f, bottom + h * 0.72f, length * 0.5f - 0.02f));
        Part(m, "ServingWindow", RoundedShapes.RoundedBox(new Vector3(0.1f, h * 0.4f, length * 0.4f), 0.05f), ToyLook.Glass, new Vector3(width * 0.5f, bottom + h * 0.66f, -length * 0.08f));
        // The awning reaches from 0.03 inside the side wall to 0.27 outside it, over the serving
        // window, which is on the +x side only.
        Part(m, "Awning", RoundedShapes.RoundedBox(new Vector3(0.3f, 0.08f, length * 0.46f), 0.03f), look.Trim, new Vector3(width * 0.5f + 0.12f, bottom + h * 0.9f, -length * 0.08f));
        Part(m, "Band", RoundedShapes.RoundedBox(new Vector3(width + 0.02f, 0.16f, length * 0.9f), 0.06f), look.Trim, new Vector3(0f, bottom + h * 0.25f, 0f));
        // An ice-cream cone on the roof.
        float roof = bottom + h;
        var wafer = new Material("Wafer", Color.FromHex(0xE0A458));
        // The post stands on the roof and ends at 0.35. The scoop and cherry are placed by their
        // centres at 0.5 and 0.82, so a change of one height means moving the parts above it.
        Part(m, "Cone", RoundedShapes.Post(0.12f, 0.35f), wafer, new Vector3(0f, roof, -length * 0.1f));
        Part(m, "Scoop", RoundedShapes.Sphere(0.3f), look.Trim, new Vector3(0f, roof + 0.5f, -length * 0.1f));
        Part(m, "Cherry", RoundedShapes.Sphere(0.09f), new Material("Cherry", Color.FromHex(0xE8313C)), new Vector3(0f, roof + 0.82f, -length * 0.1f));
        Bumpers(m, look, width, length, bottom + 0.12f);
        Eyes(m, new Vector3(0f, bottom + h * 0.72f, length * 0.5f + 0.04f), width * 0.22f, 0.17f);
        Fenders(m, s, look.Trim);
        // The single tall box is reported as two halves, the lower as chassis and the upper as
        // cabin. With h = 1.5 each is 0.75 high and they meet at bottom + 0.75, so the two
        // colliders together fill the box without overlapping.
        return new Dimensions(length, width, bottom, h * 0.5f, new Vector3(0f, bottom + h * 0.75f, 0f), new Vector3(width, h * 0.5f, length), bottom + 0.35f, bottom + 0.12f);
    }

    private static Dimensions Monster(SceneObject m, VehicleDesign s, ToyLook look, float length, float width)
    {
        // More than a full wheel radius, where the other bodies use about half, so the body rides
        // high and the frame below it shows.
        float bottom = s.WheelRadius * 1.05f;
        float h = 0.6f;
        float bodyWidth = width * 0.8f;
        Part(m, "Chassis", RoundedShapes.RoundedBox(new Vector3(bodyWidth, h, length * 0.9f), 0.26f), look.Body, new Vector3(0f, bottom + h * 0.5f, 0f));
        var cabin = new Vector3(bodyWidth * 0.8f, 0.65f, length * 0.38f);
        var cabinCentre = new Vector3(0f, bottom + h + cabin.Y * 0.5f - 0.06f, -length * 0.05f);
        Part(m, "Windows", RoundedShapes.RoundedBox(cabin, 0.24f), ToyLook.Glass, cabinCentre);
        Part(m, "Roof", RoundedShapes.RoundedBox(new Vector3(cabin.X + 0.04f, 0.18f, cabin.Z + 0.04f), 0.08f), look.Body, cabinCentre + new Vector3(0f, cabin.Y * 0.5f - 0.04f, 0f));
        // A frame under the body down to the axles, in the trim colour.
        foreach (float z in new[] { -1f, 1f })
        {
            Part(m, "Axle", RoundedShapes.RoundedBox(new Vector3(s.Track * 0.9f, 0.16f, 0.16f), 0.06f), look.Trim, new Vector3(0f, s.AxleHeight, z * s.Wheelbase * 0.5f));
            // The extra 0.1 pushes the strut 0.05 into both the chassis and the axle line. With
            // bottom at 0.63 and the axle at 0.6 it is 0.13 high, from 0.55 to 0.68. AxleHeight
            // must stay below bottom + 0.1, or the height is no longer positive.
            Part(m, "Strut", RoundedShapes.RoundedBox(new Vector3(0.16f, bottom - s.AxleHeight + 0.1f, 0.16f), 0.05f), look.Trim, new Vector3(0f, (bottom + s.AxleHeight) * 0.5f, z * s.Wheelbase * 0.5f));
        }
        Part(m, "Spine", RoundedShapes.RoundedBox(new Vector3(0.2f, 0.16f, s.Wheelbase), 0.06f), look.Trim, new Vector3(0f, s.AxleHeight, 0f));
        Eyes(m, new Vector3(0f, cabinCentre.Y, cabinCentre.Z + cabin.Z * 0.5f + 0.02f), bodyWidth * 0.2f, 0.16f);
        // Returns the reduced length and width of the drawn body, so that colliders, lamps and
        // exhaust sit on it and not on the larger outline passed in.
        return new Dimensions(length * 0.9f, bodyWidth, bottom, h, cabinCentre, cabin, bottom + h * 0.55f, bottom + 0.12f);
    }

    /// <summary>A tyre with its hub cap, turning about its x axis.</summary>
    public static SceneObject Tyre(VehicleDesign design, ToyLook look, bool leftSide)
    {
        var tyre = new SceneObject("Tire");
        MeshRenderer.Attach(tyre, RoundedShapes.Tyre(design.WheelRadius, design.WheelWidth, design.WheelRadius * 0.28f), ToyLook.Rubber);
        // The hub goes on the side away from the car, which is -x for a left tyre. A wrong flag
        // would hide hub and bolt against the body.
        float outward = leftSide ? -1f : 1f;
        // The disc is centred on the tyre's outer face, so its own face stands 0.03 out, just
        // where the bolt is centred. Both are children of the tyre and turn with it.
        Part(tyre, "Hub", RoundedShapes.Disc(design.WheelRadius * 0.55f, 0.06f), look.Trim, new Vector3(outward * design.WheelWidth * 0.5f, 0f, 0f));
        // A bolt off the centre makes the spin visible.
        Part(tyre, "Bolt", RoundedShapes.Sphere(design.WheelRadius * 0.1f, 6, 8), ToyLook.Chrome, new Vector3(outward * (design.WheelWidth * 0.5f + 0.03f), design.WheelRadius * 0.3f, 0f));
        return tyre;
    }

    /// <summary>A round lamp facing along its x axis.</summary>
    public static SceneObject Lamp(string name, Material material, float radius)
    {
        // The caller turns the lamp by 90 degrees about y to face along the car. The material is
        // used as given, so lamps sharing one light up together.
        var lamp = new SceneObject(name);
        MeshRenderer.Attach(lamp, RoundedShapes.Disc(radius, 0.06f), material);
        return lamp;
    }

    /// <summary>A short chrome pipe pointing backwards.</summary>
    public static SceneObject ExhaustPipe(Material material)
    {
        var pipe = new SceneObject("ExhaustPipe");
        MeshRenderer.Attach(pipe, RoundedShapes.Disc(0.08f, 0.3f), material);
        // The pipe is a disc 0.3 thick whose axis is x; the turn lays that axis along the car.
        pipe.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        return pipe;
    }

    private static void Bumpers(SceneObject m, ToyLook look, float width, float length, float y, Material? material = null)
    {
        var mat = material ?? look.Trim;
        // Both bumpers use one mesh, so reshaping it alters front and rear alike. Each is centred
        // on the body's end and sticks out by half its depth, 0.11.
        var mesh = RoundedShapes.RoundedBox(new Vector3(width * 0.96f, 0.2f, 0.22f), 0.09f);
        Part(m, "FrontBumper", mesh, mat, new Vector3(0f, y, length * 0.5f));
        Part(m, "RearBumper", mesh, mat, new Vector3(0f, y, -length * 0.5f));
    }

    // Big friendly eyes on the windscreen.
    private static void Eyes(SceneObject m, Vector3 centre, float spacing, float size)
    {
        // The spacing is counted from the middle to each eye, so the eyes are twice that apart.
        foreach (float x in new[] { -1f, 1f })
        {
            var eye = Part(m, "Eye", RoundedShapes.Sphere(size), ToyLook.EyeWhite, centre + new Vector3(x * spacing, 0f, 0f));
            eye.Transform.LocalScale = new Vector3(1f, 1.15f, 0.45f);
            // At 0.9 of the spacing the pupils look slightly inwards. The forward shift grows with
            // the size; without it the smaller pupil would vanish inside the white.
            var pupil = Part(m, "Pupil", RoundedShapes.Sphere(size * 0.5f), ToyLook.Pupil, centre + new Vector3(x * spacing * 0.9f, -size * 0.1f, size * 0.38f));
            pupil.Transform.LocalScale = new Vector3(1f, 1.1f, 0.4f);
        }
    }

    // Rounded arches over the tyres.
    private static void Fenders(SceneObject m, VehicleDesign s, Material material)
    {
        float r = s.WheelRadius;
        // A little longer and wider than the tyre, and shared by all four fenders.
        var mesh = RoundedShapes.RoundedBox(new Vector3(s.WheelWidth * 1.1f, 0.14f, r * 2.3f), 0.06f);
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -1f, 1f })
            {
                // With half the 0.14 thickness taken off the 0.09 lift, the underside clears the
                // resting tyre by 0.02. Fenders belong to the body model, so they do not follow
                // the tyres' movement.
                Part(m, "Fender", mesh, material, new Vector3(x * s.Track * 0.5f, s.AxleHeight + r + 0.09f, z * s.Wheelbase * 0.5f));
            }
        }
    }

    /// <summary>A rendered part under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        MeshRenderer.Attach(obj, mesh, material);
        obj.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the position counts from the parent. Callers that need a turn or
        // a scale apply it to the returned object.
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
