/*
 * Drives the chase camera, the camera switch and the light and sound toggles through a TestHost,
 * which steps a small scene while tests hold and release keys. Build makes a car and a camera
 * object and returns both in a Rig; the chase tests then change the car's yaw, velocity or tag and
 * read where the camera went. The camera gets several seconds to arrive before its position is
 * compared. The switch and toggle tests need no car and load their own scenes.
 */
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class VehicleCameraControlTests
{
    private sealed record Rig(SceneObject Car, CarScript Script, VehicleCameraControl Chase, Camera Camera);

    /// <summary>
    /// The camera starts at (30, 2, 30), away from its place behind the car, so its position shows
    /// whether it followed. A yaw of 90 makes the car face +x and 0 makes it face +z, which decides
    /// the axis a test has to check.
    /// </summary>
    private static Rig Build(TestHost host, float carYaw = 90f)
    {
        Rig rig = null!;
        host.Load(scene =>
        {
            var (car, script) = EffectsRig.Car(scene, 0);
            car.Transform.Rotation = Mathf.Euler(0, carYaw, 0);
            var camObj = scene.CreateObject("Chase Camera");
            camObj.Transform.Position = new Vector3(30, 2, 30);
            var camera = camObj.AddComponent<Camera>();
            var chase = camObj.AddComponent<VehicleCameraControl>();
            rig = new Rig(car, script, chase, camera);
        });
        return rig;
    }

    [Fact]
    public void Settles_behind_the_car_at_its_distance_and_height_looking_at_it()
    {
        using var host = new TestHost();
        var rig = Build(host);
        host.RunFor(5f);
        var car = rig.Car.Transform.Position;
        var cam = rig.Chase.Transform;
        // The car faces +x, so behind it is −x.
        Assert.Equal(car.X - 10f, cam.Position.X, 2);
        Assert.Equal(car.Y + 5f, cam.Position.Y, 2);
        Assert.Equal(car.Z, cam.Position.Z, 2);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(car - cam.Position)) > 0.999f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Holding_b_swings_round_to_look_back_and_releasing_returns()
    {
        using var host = new TestHost();
        var rig = Build(host);
        host.RunFor(3f);
        host.Input.Hold(Key.B);
        host.RunFor(5f);
        var car = rig.Car.Transform.Position;
        Assert.Equal(car.X + 10f, rig.Chase.Transform.Position.X, 1);
        host.Input.Hold(Key.B, false);
        host.RunFor(5f);
        Assert.Equal(car.X - 10f, rig.Chase.Transform.Position.X, 1);
    }

    /// <summary>
    /// 5/3 is about 1.667, so reversing at 1.6 m/s stays under the limit and 1.7 passes it. The car
    /// faces +z, so a smaller z is behind it; the last check wants nearly the whole 10 m on the
    /// other side.
    /// </summary>
    [Fact]
    public void Reversing_turns_the_view_round_only_above_five_thirds_of_a_metre_per_second()
    {
        using var host = new TestHost();
        var rig = Build(host, carYaw: 0f);
        rig.Script.velocity = new Vector3(0, 0, -1.6f);
        host.RunFor(4f);
        Assert.True(rig.Chase.Transform.Position.Z < rig.Car.Transform.Position.Z);
        rig.Script.velocity = new Vector3(0, 0, -1.7f);
        host.RunFor(5f);
        Assert.True(rig.Chase.Transform.Position.Z > rig.Car.Transform.Position.Z + 9f);
    }

    [Fact]
    public void Speed_widens_the_view_and_a_slide_rolls_the_camera_at_most_ten_degrees()
    {
        using var host = new TestHost();
        var rig = Build(host, carYaw: 0f);
        // 20 m/s sideways asks for a 35 degree roll, which the camera clamps.
        rig.Script.velocity = new Vector3(20f, 0, 5f);
        host.RunFor(5f);
        Assert.Equal(35f, rig.Chase.TiltAngle, 1);
        Assert.Equal(10f, rig.Chase.Transform.EulerAngles.Z, 1);
        // The speed is √425 ≈ 20.62 m/s, sideways part included, which gives 60 + 6.18 = 66.18
        // degrees.
        Assert.Equal(60f + new Vector3(20f, 0, 5f).Length() * 0.3f, rig.Camera.FieldOfView, 2);

        rig.Script.velocity = new Vector3(0, 0, 50f);
        // One step is enough because the field of view follows the speed at once: 60 + 50 × 0.3 =
        // 75.
        host.Step(1);
        Assert.Equal(75f, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void Without_a_player_the_camera_stays_put()
    {
        using var host = new TestHost();
        var rig = Build(host);
        // The camera finds its car by tag, so without the tag it has nothing to follow and must
        // keep its exact start position.
        rig.Car.Tag = "Untagged";
        host.RunFor(1f);
        Assert.Equal(new Vector3(30, 2, 30), rig.Chase.Transform.Position);
    }

    [Fact]
    public void C_switches_between_two_cameras_once_per_press()
    {
        using var host = new TestHost();
        Camera one = null!, two = null!;
        host.Load(scene =>
        {
            one = scene.CreateObject("Cam1").AddComponent<Camera>();
            two = scene.CreateObject("Cam2").AddComponent<Camera>();
            var sw = scene.CreateObject("Switch").AddComponent<CameraSwitch>();
            sw.cam1 = one;
            sw.cam2 = two;
        });
        host.Step(1);
        Assert.True(one.Enabled);
        Assert.False(two.Enabled);
        host.Input.Hold(Key.C);
        host.Step(3);
        Assert.False(one.Enabled);
        Assert.True(two.Enabled);
        // The key has to be up for a step before the next hold counts as a new press and switches
        // back.
        host.Input.Hold(Key.C, false);
        host.Step(1);
        host.Input.Hold(Key.C);
        host.Step(1);
        Assert.True(one.Enabled);
        Assert.False(two.Enabled);
    }

    [Fact]
    public void Releasing_P_flips_the_light_and_the_sound()
    {
        using var host = new TestHost();
        Light light = null!;
        Zimra.Platform.Audio.AudioSource source = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Headlight");
            light = obj.AddComponent<Light>();
            obj.AddComponent<EnableLights>();
            source = obj.AddComponent<Zimra.Platform.Audio.AudioSource>();
            obj.AddComponent<EnableSound>();
        });
        host.Step(1);
        // Holding P leaves the light on; the flip comes in the step that sees the key go up. A
        // second press and release therefore turns both components on again.
        host.Input.Hold(Key.P);
        host.Step(2);
        Assert.True(light.Enabled);
        host.Input.Hold(Key.P, false);
        host.Step(1);
        Assert.False(light.Enabled);
        Assert.False(source.Enabled);
        host.Input.Hold(Key.P);
        host.Step(1);
        host.Input.Hold(Key.P, false);
        host.Step(1);
        Assert.True(light.Enabled);
        Assert.True(source.Enabled);
    }
}
