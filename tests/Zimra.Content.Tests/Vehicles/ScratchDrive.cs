/*
 * Loads the playground, holds the W key and writes the car's readings to the test output; it
 * asserts nothing, so it fails only when something throws.
 */
using Zimra.Content.Scenes;
using Zimra.Game.vehicle;
using Zimra.Platform.Input;
using Zimra.Testing;
using Xunit.Abstractions;

namespace Zimra.Content.Tests.Vehicles;

public class ScratchDrive
{
    private readonly ITestOutputHelper _out;
    public ScratchDrive(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Drive()
    {
        using var host = new TestHost(1);
        host.Load(PlaygroundScene.Build);
        host.Step(1);
        var car = host.Scene.FindObjectOfType<VehicleControl>()!;
        _out.WriteLine($"car {car.Name} pos {car.Transform.Position}");
        host.Step(50);
        _out.WriteLine($"settled pos {car.Transform.Position} speed {car.m_currentSpeed}");
        host.Input.Hold(Key.W);
        // Each round advances 25 steps and adds 0.5 to the printed time, from 0.5 to 15, which is
        // right for steps of 0.02 s.
        for (int i = 0; i < 30; i++)
        {
            host.Step(25);
            _out.WriteLine($"t={i * 0.5f + 0.5f} pos {car.Transform.Position} mph {car.m_currentSpeed:F1} gear {car.m_currentGear} rpm {car.m_engineRPM:F0} w2 {car.wheels[2].collider!.Rpm:F0} shifting {car.Shifting}");
        }
    }
}
