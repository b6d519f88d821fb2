using Zimra.Game.GrownUps;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Scenery;

/// <summary>
/// A link inside a text: the first press only asks for confirmation (the label shows
/// <see cref="confirmText"/>); a second, deliberate press within <see cref="confirmSeconds"/> of
/// real time, and no sooner than <see cref="minimumGap"/> (a quick double tap is not deliberate), opens <see cref="url"/> in the system browser. Anything but an http or https
/// address is refused. Nothing opens without the grown-ups' gate: a press while
/// <see cref="gate"/> (or the scene's gate when unset) is shut asks its question first, and a scene
/// without a gate opens nothing. The scene binds <see cref="Press"/> to the link's button.
/// </summary>
public class TextLink : Behaviour
{
    public string url = "";
    public TextLabel? label;
    public string confirmText = "Grown-ups: press again to open";
    public float confirmSeconds = 5f;
    public float minimumGap = 0.6f;
    public IUrlOpener opener = SystemBrowser.Instance;
    public ParentalGate? gate;

    private string _linkText = "";
    private float _armedAt = float.NegativeInfinity;

    /// <summary>True while a first press waits for the second.</summary>
    public bool Armed => Time.RealTime - _armedAt <= confirmSeconds;

    protected override void Awake() => _linkText = label?.Text ?? "";

    protected override void Update()
    {
        if (label != null && !Armed && label.Text != _linkText)
        {
            label.Text = _linkText;
        }
    }

    public void Press()
    {
        if (!SystemBrowser.IsWebAddress(url, out var address))
        {
            Log.Warning("Link refused, not a web address: " + url);
            return;
        }
        gate ??= Scene.FindObjectOfType<ParentalGate>(includeInactive: true);
        if (gate == null)
        {
            Log.Warning("Link refused, no grown-ups' gate in the scene: " + url);
            return;
        }
        if (!gate.IsOpen)
        {
            gate.Ask(Press);
            return;
        }
        if (!Armed)
        {
            _armedAt = Time.RealTime;
            if (label != null)
            {
                label.Text = confirmText;
            }
            return;
        }
        if (Time.RealTime - _armedAt < minimumGap)
        {
            return;
        }
        _armedAt = float.NegativeInfinity;
        if (label != null)
        {
            label.Text = _linkText;
        }
        if (!opener.Open(address!))
        {
            Log.Warning("No browser opened " + address);
        }
    }
}
