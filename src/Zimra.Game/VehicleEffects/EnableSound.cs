using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Game.VehicleEffects;

/// <summary>Switches the audio source on the same object on and off when the P key is released.</summary>
public sealed class EnableSound : Behaviour
{
    /// <summary>The source; replaced when first active by the one on this object.</summary>
    public AudioSource? pSound;

    protected override void Start() => pSound = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (pSound != null && Input.GetKeyUp(Key.P))
        {
            pSound.Enabled = !pSound.Enabled;
        }
    }
}
