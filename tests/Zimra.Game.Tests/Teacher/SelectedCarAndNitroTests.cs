/*
 * Checks how the saved vehicle is switched on and published, how its back lights follow the
 * throttle, how the nitro gauge fills and drains, and how the showroom car turns. Load builds a
 * scene of vehicles, touch controls, camera effects and gauge, and returns the pieces in a Play so
 * that tests can read them directly. The vehicle choice comes from the store that the constructor
 * binds to ZimraGameConstants, so it must be saved before Load. CarManagerScript.instance is
 * static and is reset before and after each test.
 */
using Zimra.Game.Progress;
using Zimra.Game.Tests.Vehicle;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.Teacher;

[Collection("statics")]
public sealed class SelectedCarAndNitroTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly PreferenceStore _store;

    public SelectedCarAndNitroTests()
    {
        // The store needs the engine's log, which exists already because field initializers run
        // before the constructor body.
        _store = PreferenceStore.OpenInMemory(_host.Engine.Log);
        ZimraGameConstants.UseStore(_host.Engine, _store);
        CarManagerScript.instance = null;
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
        CarManagerScript.instance = null;
    }

    private sealed class Play
    {
        public CarManagerScript Manager = null!;
        public TestCar[] Cars = null!;
        public SceneObject[] Holders = null!;
        public SceneObject[] BackLights = null!;
        public MobileControls Touch = null!;
        public NitrosUiHandler Gauge = null!;
        public Image Fill = null!;
        public Button NitroButton = null!;
        public SceneObject Ready = null!;
        public Vignette Vignette = null!;
        public SceneObject NitroParticles = null!;
    }

    /// <summary>
    /// The step is what the gauge adds at each wake. With 0.1 the gauge needs ten wakes to fill,
    /// with 0.25 only four.
    /// </summary>
    private Play Load(int count = 4, float step = 0.1f)
    {
        var p = new Play();
        _host.Load(s =>
        {
            p.Cars = new TestCar[count];
            p.Holders = new SceneObject[count];
            p.BackLights = new SceneObject[count];
            var post = s.CreateObject("Camera").AddComponent<PostEffects>();
            p.Vignette = post.Profile.Add<Vignette>();
            p.Vignette.Enabled = false;
            p.Touch = s.CreateObject("Touch").AddComponent<MobileControls>();
            for (int i = 0; i < count; i++)
            {
                p.Holders[i] = s.CreateObject("Holder" + i);
                // Holders start switched off, so one found active must have been switched on by
                // the manager.
                p.Holders[i].SetActive(false);
                // Each vehicle gets its own top speed, 40 to 43 for four vehicles, so a restored
                // speed shows which vehicle it belongs to.
                p.Cars[i] = TestCar.Build(s, c => c.topSpeed = 40f + i);
                p.Cars[i].Root.Transform.SetParent(p.Holders[i].Transform);
                p.Cars[i].Body.Mass = 4500f;
                p.Cars[i].Root.AddComponent<VehicleControlInput>().ControlType = Controls.Mobile;
                p.BackLights[i] = s.CreateObject("BackLights", p.Cars[i].Root.Transform);
                var nitro = p.Cars[i].Root.AddComponent<nitroCarManagerScript>();
                nitro.NitrosSpeed = 70f;
                nitro.MobControl = p.Touch;
                nitro.PPV = post;
                var particles = s.CreateObject("NitrosParticles", p.Cars[i].Root.Transform);
                particles.SetActive(false);
                nitro.NitrosParticles = particles.Transform;
                // Only the particles of vehicle 3 are kept. A test that reads NitroParticles must
                // therefore select vehicle 3 and load at least four vehicles, or the field stays
                // null.
                if (i == 3)
                {
                    p.NitroParticles = particles;
                }
            }
            p.Manager = s.CreateObject("CarManager").AddComponent<CarManagerScript>();
            p.Manager.CarHolders = Array.ConvertAll(p.Holders, h => h.Transform);
            p.Manager.Cars = Array.ConvertAll(p.Cars, c => c.Root.Transform);
            p.Manager.BackLights = Array.ConvertAll(p.BackLights, b => b.Transform);

            var ui = s.CreateObject("Gauge");
            p.Fill = s.CreateObject("Fill", ui.Transform).AddComponent<Image>();
            p.NitroButton = s.CreateObject("NitroButton", ui.Transform).AddComponent<Button>();
            // The button and the ready sign start off, so the tests can tell when the gauge turns
            // them on.
            p.NitroButton.Interactable = false;
            p.Ready = s.CreateObject("Ready", ui.Transform);
            p.Ready.SetActive(false);
            p.Gauge = ui.AddComponent<NitrosUiHandler>();
            p.Gauge.Filler = new[] { p.Fill };
            p.Gauge.Boost = new[] { p.NitroButton };
            p.Gauge.ActivateObj = new[] { p.Ready.Transform };
            p.Gauge.FillAmountt = step;
        });
        return p;
    }

    [Fact]
    public void Without_a_saved_vehicle_the_first_one_is_switched_on_and_published()
    {
        var p = Load();
        // No frame has been stepped since Load, so publishing and switching on happen while the
        // scene loads.
        Assert.Same(p.Manager, CarManagerScript.instance);
        Assert.True(p.Holders[0].ActiveSelf);
        Assert.False(p.Holders[1].ActiveSelf);
        Assert.Same(p.Cars[0].Root.Transform, p.Manager.GetCarSelected());
    }

    [Fact]
    public void The_saved_vehicle_is_switched_on_and_its_back_lights_follow_the_pedals()
    {
        ZimraGameConstants.Store.SetInt("BirdSelect_User", 3);
        var p = Load();
        _host.Step(1);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == 3, p.Holders[i].ActiveSelf);
        }
        Assert.Same(p.Cars[3].Root.Transform, p.Manager.selectedCar);
        p.Touch.SetThrottle(0f);
        // The lights are read straight after SetThrottle with no frame between, so the change has
        // to reach them at once.
        Assert.True(p.BackLights[3].ActiveSelf);
        p.Touch.SetThrottle(0.5f);
        Assert.False(p.BackLights[3].ActiveSelf);
        // The lights of vehicle 0 keep the active state they were built with, because only the
        // selected vehicle's lights react.
        Assert.True(p.BackLights[0].ActiveSelf);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_published_and_destruction_logs()
    {
        var p = Load();
        var second = _host.Scene.CreateObject("Second").AddComponent<CarManagerScript>();
        second.CarHolders = p.Manager.CarHolders;
        second.Cars = p.Manager.Cars;
        second.BackLights = p.Manager.BackLights;
        _host.Step(1);
        Assert.Same(p.Manager, CarManagerScript.instance);
        // Destruction takes effect in the next step. The second manager still exists then, but it
        // is not published in place of the first.
        p.Manager.SceneObject.Destroy();
        _host.Step(1);
        Assert.Null(CarManagerScript.instance);
        Assert.True(_host.Log.Contains(LogLevel.Error, "ManagerDestroyed"));
    }

    [Fact]
    public void Nitro_is_ready_after_sixteen_and_a_half_seconds_and_lasts_five_and_a_half()
    {
        ZimraGameConstants.Store.SetInt("BirdSelect_User", 3);
        var p = Load();
        var car = p.Cars[3];
        // The two runs bracket the 16.5 s mark at 16.4 s and 16.6 s. That fits eleven wakes 1.5 s
        // apart: ten fill the gauge by 0.1 each and the eleventh finds it full.
        _host.RunFor(16.4f);
        Assert.False(p.NitroButton.Interactable);
        _host.RunFor(0.2f);
        Assert.True(p.NitroButton.Interactable);
        Assert.True(p.Ready.ActiveSelf);
        Assert.Equal(1f, p.Fill.FillAmount);

        // With the throttle at zero the back lights would be lit, so their being off below is the
        // work of the nitro.
        p.Touch.SetThrottle(0f);
        p.Gauge.StartDecreaseFiller();
        Assert.False(p.NitroButton.Interactable);
        Assert.False(p.Ready.ActiveSelf);
        // Speed, mass, vignette and particles are checked without stepping a frame, so
        // StartDecreaseFiller must apply them before it returns.
        Assert.Equal(70f, car.Car.topSpeed);
        Assert.Equal(1500f, car.Body.Mass);
        Assert.True(p.Vignette.Enabled);
        Assert.True(p.NitroParticles.ActiveSelf);
        Assert.False(p.BackLights[3].ActiveSelf);
        Assert.Equal(10f, p.Touch.a1);

        _host.RunFor(5.4f);
        Assert.True(p.Vignette.Enabled);
        _host.RunFor(0.2f);
        Assert.False(p.Vignette.Enabled);
        // 43 is the speed vehicle 3 was built with, 40 + 3, and 4500 below is its built mass: both
        // are put back when the nitro ends.
        Assert.Equal(43f, car.Car.topSpeed);
        Assert.Equal(4500f, car.Body.Mass);
        Assert.False(p.NitroParticles.ActiveSelf);
        Assert.True(p.BackLights[3].ActiveSelf);
        Assert.Equal(0f, p.Touch.a1);
        // Repeated subtraction of 0.1 can leave a tiny remainder, hence the comparison to three
        // decimals.
        Assert.Equal(0f, p.Fill.FillAmount, 3);
        // Nitro ended within the last 0.2 s; the next is ready 16.5 s after that.
        _host.RunFor(16.2f);
        // Between 16.2 s and 16.4 s have passed since the nitro ended, which is too early. Another
        // 0.4 s makes it at least 16.6 s.
        Assert.False(p.NitroButton.Interactable);
        _host.RunFor(0.4f);
        Assert.True(p.NitroButton.Interactable);
    }

    [Fact]
    public void A_quarter_step_gauge_is_ready_at_the_fifth_wake()
    {
        var p = Load(step: 0.25f);
        // Four wakes of 0.25 fill the gauge and the fifth makes it ready: 5 × 1.5 s = 7.5 s,
        // bracketed here by 7.4 s and 7.6 s.
        _host.RunFor(7.4f);
        Assert.False(p.NitroButton.Interactable);
        _host.RunFor(0.2f);
        Assert.True(p.NitroButton.Interactable);
    }

    [Fact]
    public void A_showroom_swipe_held_for_36_frames_turns_the_car_once_around()
    {
        CarTouchRotateScript rotate = null!;
        _host.Load(s => rotate = s.CreateObject("Showroom").AddComponent<CarTouchRotateScript>());
        _host.Engine.Input.SetVirtualAxis("HorizontalCar", 1f);
        _host.Step(9);
        // Nine frames of 10 degrees turn the car to -90, which equals 270. DeltaAngle compares
        // across the wrap, so either form passes.
        Assert.Equal(0f, Mathf.DeltaAngle(rotate.Transform.EulerAngles.Y, 270f), 2);
        _host.Step(27);
        Assert.Equal(0f, Mathf.DeltaAngle(rotate.Transform.EulerAngles.Y, 0f), 2);
        // A swipe of -0.2 still turns a full 10 degrees the other way, so only the sign of the
        // axis counts and not its size.
        _host.Engine.Input.SetVirtualAxis("HorizontalCar", -0.2f);
        _host.Step(1);
        Assert.Equal(0f, Mathf.DeltaAngle(rotate.Transform.EulerAngles.Y, 10f), 2);
    }
}
