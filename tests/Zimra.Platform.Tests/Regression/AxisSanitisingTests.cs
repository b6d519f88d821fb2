/*
 * Feeds out-of-range, infinite and NaN values in through the test host's stick state and through a
 * virtual axis, and checks that both read back within -1 to 1, with NaN as 0.
 */
using System.Numerics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class AxisSanitisingTests
{
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    [InlineData(0.4f, 0.4f)]
    public void Stick_and_virtual_axes_read_within_minus_one_to_one_and_NaN_as_zero(float device, float expected)
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        host.Input.State.LeftStick = new Vector2(device, device);
        // Scroll gets the device value only when it is NaN, so 0 is the right reading in all six
        // cases.
        host.Input.State.Scroll = float.IsNaN(device) ? device : 0f;
        host.Step();
        Assert.Equal(expected, input.GetAxis("Horizontal"));
        Assert.Equal(expected, input.GetAxisRaw("Vertical"));
        Assert.Equal(expected, input.Raw.LeftStick.X);
        Assert.Equal(0f, input.Scroll);

        input.SetVirtualAxis("Steer", device);
        Assert.Equal(expected, input.GetAxis("Steer"));
    }
}
