using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Game.Vehicle;

/// <summary>
/// The driving HUD for a child on the Easy level: while the chosen car drives on Easy, the rev
/// dial, speed, gear and the "N2O" label give way to a big speed bar and a nitro flame that glows
/// when the nitro is full; on the other levels the usual dashboard shows.
/// </summary>
public class EasyDashboard : Behaviour
{
    /// <summary>The usual dashboard's parts (dial, speed, gear, boost bar).</summary>
    public SceneObject? Classic;

    /// <summary>The Easy dashboard (the speed bar's holder).</summary>
    public SceneObject? Easy;

    /// <summary>Filled with the car's speed up to <see cref="FullSpeed"/>.</summary>
    public Slider? SpeedBar;

    /// <summary>The nitro button's "N2O" text, hidden on Easy.</summary>
    public SceneObject? NitroLabel;

    /// <summary>The flame shown on Easy in place of <see cref="NitroLabel"/>.</summary>
    public Image? Flame;

    /// <summary>Speed (m/s) that fills the bar (the Easy level's top speed).</summary>
    public float FullSpeed = 11f;

    /// <summary>The flame while the nitro fills.</summary>
    public Color FlameDim = Color.FromHex(0xB07A6A);

    /// <summary>The flame once the nitro is full.</summary>
    public Color FlameGlow = Color.FromHex(0xFF5A00);

    private bool? showingEasy;

    /// <summary>True while the Easy dashboard shows.</summary>
    public bool ShowsEasy => showingEasy == true;

    protected override void Update()
    {
        var car = CarManagerScript.instance?.selectedCar?.SceneObject.GetComponent<VehicleControl>();
        bool easy = car?.Easy != null;
        if (showingEasy != easy)
        {
            showingEasy = easy;
            Classic?.SetActive(!easy);
            Easy?.SetActive(easy);
            NitroLabel?.SetActive(!easy);
            Flame?.SceneObject.SetActive(easy);
        }
        if (!easy || car == null)
        {
            return;
        }
        if (SpeedBar != null)
        {
            float speed = car.Body?.Velocity.Length() ?? 0f;
            SpeedBar.Value = Math.Clamp(speed / FullSpeed, 0f, 1f);
        }
        if (Flame != null)
        {
            Flame.Color = car.boostLeft >= 99.9f ? FlameGlow : FlameDim;
        }
    }
}
