/*
 * Dents a car, holds the repair control for two simulated seconds and compares the largest vertex
 * shift that is left with the one before. One test crashes the car in the crash demo, the other
 * drops it on its roof in the playground and touches the gas pedal first. Both take the vertices
 * before the impact as the reference, since LargestShift can only measure a dent against the
 * undamaged shape.
 */
using System.Numerics;
using Zimra.Content.Demos;
using Zimra.Content.Scenes;
using Zimra.Game.Progress;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Input;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Regression;

/// <summary>The on-screen repair button mends a dented car as the repair key does.</summary>
[Collection("statics")]
public class RepairButtonTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    [InlineData("both")] // no faster than either alone
    public void Holding_the_repair_button_or_key_for_two_seconds_closes_most_of_the_dent(string how)
    {
        using var host = new TestHost();
        ZimraGameConstants.UseStore(host.Engine, PreferenceStore.OpenInMemory(host.Engine.Log));
        host.Load(CrashDemoScene.Build, "crash");
        host.Step(1, Frame);
        var car = host.Scene.FindWithTag("Player")!;
        var damage = car.GetComponent<VehicleDamageController>()!;
        var before = damage.DeformMeshes.Select(m => m.Mesh!.Vertices).ToArray();
        var driver = host.Scene.FindObjectOfType<EffectsDemoDriver>()!;
        // CrashedAt stays negative until the crash; 400 frames allow about 6.7 s for it.
        Assert.True(host.StepUntil(() => driver.CrashedAt >= 0f, maxFrames: 400, frameTime: Frame));
        host.Step(90, Frame);
        float dent = LargestShift(before, damage);
        // Guards the ratio below: with hardly any dent, dividing by it would say nothing about the
        // repair.
        Assert.True(dent > 0.05f, $"dent {dent}");

        var button = host.Scene.Find("Repair")!.GetComponent<RectTransform>()!.GetScreenRect(host.Engine.Input.WindowSize).Center;
        host.Input.MoveMouse(button.X, button.Y);
        // "button" presses only the mouse, "key" only the key, "both" the two together. The
        // pointer rests on the button in each case.
        host.Input.HoldMouse(how != "key");
        host.Input.Hold(Key.Backspace, how != "button");
        host.Step(120, Frame);
        host.Input.HoldMouse(false);
        host.Input.Hold(Key.Backspace, false);
        host.Step(1, Frame);

        // 100 physics steps closing 2 % of the gap each leave about 13 %; twice the steps would leave under 2 %.
        float left = LargestShift(before, damage) / dent;
        // The lower bound catches mouse and key adding up: 0.98^100 is about 0.13 and passes,
        // 0.98^200 is about 0.018 and fails.
        Assert.InRange(left, 0.05f, 0.3f);
    }

    [Fact]
    public void While_the_on_screen_pedals_drive_the_repair_button_repairs_too()
    {
        using var host = new TestHost();
        ZimraGameConstants.UseStore(host.Engine, PreferenceStore.OpenInMemory(host.Engine.Log));
        // Without the chasers: the buddy that follows the player's car would bump new dents into it.
        host.Load(scene => PlaygroundScene.Build(scene, chasers: false), "playground");
        host.Step(1, Frame);
        var car = host.Scene.FindWithTag("Player")!;
        var damage = car.GetComponent<VehicleDamageController>()!;
        var before = damage.DeformMeshes.Select(m => m.Mesh!.Vertices).ToArray();
        // Dropped on its roof: the landing dents it.
        car.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0f, 3f, 0f), Zimra.Platform.Core.Mathf.Euler(0f, 0f, 180f));
        host.Step(120, Frame);
        float dent = LargestShift(before, damage);
        Assert.True(dent > 0.02f && !damage.Sleeping, $"dent {dent}");

        // A touch on the gas pedal hands the car to the touch path; then the repair button.
        Press(host, "Gas", 10);
        Assert.Equal(Zimra.Game.Vehicle.Controls.Mobile, car.GetComponent<Zimra.Game.Vehicle.VehicleControlInput>()!.ControlType);
        // Measured again because ten frames of driving may have changed the dent; the ratio then
        // covers the repair alone.
        float dented = LargestShift(before, damage);
        Press(host, "Repair", 120);
        Assert.InRange(LargestShift(before, damage) / dented, 0.05f, 0.3f);
    }

    /// <summary>
    /// Holds the mouse on the centre of the named control for the given number of frames. The
    /// centre comes from the current window size, so it holds for any layout.
    /// </summary>
    private static void Press(TestHost host, string button, int frames)
    {
        var at = host.Scene.Find(button)!.GetComponent<RectTransform>()!.GetScreenRect(host.Engine.Input.WindowSize).Center;
        host.Click(at.X, at.Y, frames, Frame);
    }

    /// <summary>
    /// Judges a dent by the one vertex that moved furthest, not by an average: shifts of 0.01, 0.08
    /// and 0.03 give 0.08. Meshes and vertices are paired by index, so their order and count must
    /// match the reference.
    /// </summary>
    private static float LargestShift(Vector3[][] before, VehicleDamageController damage)
    {
        float largest = 0f;
        for (int m = 0; m < before.Length; m++)
        {
            var now = damage.DeformMeshes[m].Mesh!.VertexSpan;
            for (int v = 0; v < now.Length; v++)
            {
                largest = MathF.Max(largest, Vector3.Distance(now[v], before[m][v]));
            }
        }
        return largest;
    }
}
