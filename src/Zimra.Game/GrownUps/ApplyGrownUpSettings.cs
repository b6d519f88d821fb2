using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.GrownUps;

/// <summary>Hands this computer's saved sound and voice volumes to the mixer as its scene starts.</summary>
public class ApplyGrownUpSettings : Behaviour
{
    protected override void Awake()
    {
        if (ZimraGameConstants.HasStore)
        {
            GrownUpSettings.Apply(Engine, ZimraGameConstants.Store);
        }
    }
}
