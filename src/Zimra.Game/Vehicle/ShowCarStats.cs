/*
 * Feeds one dashboard gauge from the player's car. Every frame Update makes sure a live car is
 * held, searching the scene through VehicleControlInput when it is not, then reads the quantity
 * statType selects. Numbers and gear texts pass through ShowNumber and ShowText, which skip
 * unchanged values, while the boost bar and needle are written directly. While no car is found,
 * the display keeps its last state.
 */
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Vehicle;

/// <summary>A dashboard gauge: speed, gear, engine rpm, boost bar or tachometer needle of the player's car.</summary>
public class ShowCarStats : Behaviour
{
    private TextLabel? statText;
    public StatMode statType = StatMode.SpeedInMPH;
    public VehicleControl? vehicle;
    public Slider? boostBar;
    public RectTransform? Tacho;
    /// <summary>
    /// Holds the smoothed needle angle in degrees, not a speed; it starts at 0, so the needle
    /// sweeps up from there.
    /// </summary>
    private float speedFactor;
    private float angle;

    // The label is rewritten only when its number changes, so a steady display costs no strings.
    private float _shownNumber = float.NaN;
    private string? _shownGear;

    /// <summary>The needle's current (smoothed) angle in degrees.</summary>
    public float NeedleAngle => speedFactor;

    protected override void Start()
    {
        statText = GetComponent<TextLabel>();
    }

    protected override void Update()
    {
        if (vehicle == null || vehicle.IsDestroyed || !vehicle.SceneObject.ActiveInHierarchy)
        {
            var input = Scene.FindObjectOfType<VehicleControlInput>();
            if (input == null)
            {
                return;
            }
            vehicle = input.GetComponent<VehicleControl>();
            if (vehicle == null)
            {
                return;
            }
        }

        switch (statType)
        {
            case StatMode.SpeedInMPH:
                ShowNumber(MathF.Round(vehicle.m_currentSpeed, MidpointRounding.ToEven));
                break;
            case StatMode.SpeedInKMH:
                float ms = vehicle.Body != null ? vehicle.Body.Velocity.Length() : 0f;
                // Velocity is in metres per second, so 10 m/s reads 36; a car without a body reads
                // 0.
                ShowNumber(MathF.Round(ms * 3.6f, MidpointRounding.ToEven));
                break;
            case StatMode.Gear:
                ShowText(GearText(vehicle));
                break;
            case StatMode.EngineRPM:
                ShowNumber(vehicle.m_engineRPM);
                break;
            case StatMode.BoostLeft:
                if (boostBar != null)
                {
                    boostBar.Value = vehicle.boostLeft / 100f;
                }
                break;
            case StatMode.Tachometer:
                var e = vehicle.EngineOptions;
                // With IdleRPM 1000 and MaxRPM 7000, idling gives r = 0.042 and a target angle of
                // 38.3°, full revs r = 0.792 and 188.3°.
                float r = (vehicle.m_engineRPM - e.IdleRPM / 1.5f) / (e.IdleRPM + e.MaxRPM);
                angle = r * e.MaxRPM / 35f + 30f;
                speedFactor = Mathf.Lerp(speedFactor, angle, Time.DeltaTime * 2.5f);
                if (Tacho != null)
                {
                    Tacho.Transform.LocalRotation = Mathf.Euler(0f, 0f, -speedFactor);
                }
                break;
        }
    }

    /// <summary>"R" rolling backwards, "N" at idle or while shifting, else the gear number from 1.</summary>
    public static string GearText(VehicleControl car)
    {
        // Reverse is tested first so that it wins over the idle and shifting test below.
        var wheels = car.wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wc = wheels[i].collider;
            if (wheels[i].motor && wc != null && wc.Rpm < -5f)
            {
                return "R";
            }
        }
        if (car.m_engineRPM <= car.EngineOptions.IdleRPM || car.Shifting)
        {
            return "N";
        }
        if (car.m_currentGear == 0)
        {
            return "1";
        }
        // The gear index counts from 0, so 2 shows as 3.
        return NumberTexts.Of(car.m_currentGear + 1);
    }

    private void ShowNumber(float value)
    {
        // Equals, unlike ==, treats NaN as equal to NaN, so a NaN reading is not rewritten every
        // frame.
        if (statText == null || value.Equals(_shownNumber))
        {
            return;
        }
        _shownNumber = value;
        // Forgetting the gear text lets the next ShowText write even the same gear after statType
        // has changed.
        _shownGear = null;
        statText.Text = NumberTexts.Of(value);
    }

    private void ShowText(string text)
    {
        if (statText == null || ReferenceEquals(text, _shownGear) || text == _shownGear)
        {
            return;
        }
        _shownGear = text;
        _shownNumber = float.NaN;
        statText.Text = text;
    }
}
