using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>Sends a candy every 1.5 s and a cheer-up every 3 s, as breaking targets would.</summary>
public sealed class RewardsDemoDriver : Behaviour
{
    /// <summary>The candy manager to call.</summary>
    public CandyRewardManagerScript? Rewards;

    /// <summary>The cheer-up manager to call.</summary>
    public GameChearUpManagerScript? CheerUp;

    protected override void OnEnable()
    {
        InvokeRepeating(nameof(Candy), 0.5f, 1.5f);
        InvokeRepeating(nameof(Cheer), 1f, 3f);
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>One candy flight.</summary>
    public void Candy() => Rewards?.GiveCandyReward();

    /// <summary>One cheer-up.</summary>
    public void Cheer() => CheerUp?.CreateChearUP();
}
