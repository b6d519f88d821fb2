/*
 * Drives a test car through a simulated world to check two recoveries: the flip key's lift stays
 * bounded under rapid tapping, and a car that leaves the world is put back where it last drove.
 * SmallWorld builds the scene for the second group and hands over a host that is already running,
 * which the calling test must dispose. Input set on the host acts only as frames are stepped, so
 * each test sets keys or position first, steps, and then reads the car and the keeper.
 */
using System.Numerics;
using Zimra.Game.Tests.Vehicle;
using Zimra.Game.Vehicle;
using Zimra.Platform.Input;
using Zimra.Testing;

namespace Zimra.Game.Tests.Regression;

public class FlipAndWorldBoundsTests
{
    [Fact]
    public void Tapping_the_flip_key_over_and_over_never_lifts_the_car_past_a_few_metres()
    {
        using var host = new TestHost();
        TestCar t = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            t.Root.AddComponent<VehicleControlInput>();
        });
        host.RunFor(0.5f);
        float highest = float.MinValue;
        // Forty taps, one every 0.1 s (a press of one frame at 60 fps).
        for (int tap = 0; tap < 40; tap++)
        {
            host.Input.Hold(Key.Tab);
            host.Step(1, 1f / 60f);
            host.Input.Hold(Key.Tab, false);
            for (int f = 0; f < 5; f++)
            {
                host.Step(1, 1f / 60f);
                highest = MathF.Max(highest, t.Root.Transform.Position.Y);
            }
        }
        // The lower bound matters as much as the upper one: if the key did nothing, the car would
        // stay near the ground and an upper limit alone would still pass.
        Assert.InRange(highest, 2.5f, 4.6f);
        // Left alone, it comes back down onto its wheels.
        host.RunFor(3f);
        Assert.True(t.Root.Transform.Position.Y < 0.5f, $"y {t.Root.Transform.Position.Y}");
    }

    private static (TestHost Host, TestCar Car, WorldBoundsKeeper Keeper) SmallWorld()
    {
        var host = new TestHost();
        TestCar t = null!;
        WorldBoundsKeeper keeper = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            // A 60 m square of ground with nothing around it.
            t.Ground.Size = new Vector3(60f, 2f, 60f);
            t.Root.AddComponent<VehicleControlInput>();
            keeper = s.CreateObject("WorldBounds").AddComponent<WorldBoundsKeeper>();
            // The ground reaches 30 m from its centre, far short of this extent, so a driven car
            // falls off the edge long before it gets 200 m out.
            keeper.Extent = 200f;
        });
        // The settling second also gives the keeper time to note a good position, which the
        // teleport test reads before it moves the car.
        host.RunFor(1f);
        return (host, t, keeper);
    }

    [Fact]
    public void A_car_driven_off_the_edge_is_put_back_on_the_ground_where_it_last_drove_with_one_log_line()
    {
        var (host, t, keeper) = SmallWorld();
        using var _ = host;
        host.Input.Hold(Key.W);
        Assert.True(host.StepUntil(() => keeper.Returns > 0, maxFrames: 3000), $"never put back; y {t.Root.Transform.Position.Y}");
        host.Input.Hold(Key.W, false);

        var back = t.Root.Transform.Position;
        // At least 5 m along Z shows the car returned to where it had driven and not to its start;
        // 30 m is the edge of the ground.
        Assert.InRange(back.Z, 5f, 30f);
        Assert.True(back.Y > -0.5f && back.Y < 2f, $"put back at y {back.Y}");
        Assert.True(t.Body.Velocity.Length() < 0.5f, $"speed {t.Body.Velocity.Length()} after being put back");
        Assert.True(t.Root.Transform.Up.Y > 0.99f);
        host.RunFor(2f);
        Assert.Equal(1, keeper.Returns);
        Assert.InRange(t.Root.Transform.Position.Y, -0.2f, 1f);
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Car left the world at"));
    }

    /// <summary>
    /// Each row breaks one limit: 250 passes the extent of 200 on X or Z, and -25 is under the
    /// floor while X and Z stay inside. NaN needs its own row because every ordered comparison with
    /// it is false, so a plain "greater than the limit" check would miss it.
    /// </summary>
    [Theory]
    [InlineData(250f, 0.5f, 0f)]
    [InlineData(0f, 0.5f, -250f)]
    [InlineData(0f, -25f, 0f)]
    [InlineData(float.NaN, float.NaN, float.NaN)]
    public void A_car_beyond_the_edge_or_below_the_floor_comes_back_to_its_last_good_place(float x, float y, float z)
    {
        var (host, t, keeper) = SmallWorld();
        using var _ = host;
        var good = keeper.LastGoodPosition;
        t.Root.Transform.Position = new Vector3(x, y, z);
        host.Step(2);
        Assert.Equal(1, keeper.Returns);
        Assert.True(Vector3.Distance(good, t.Root.Transform.Position) < 1f, $"at {t.Root.Transform.Position}, good place {good}");
    }
}
