using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Progress;

/// <summary>The win screen's summary: the time left as the screen appeared, and the coins every win pays.</summary>
public class winmenuScript : Behaviour
{
    public TextLabel? TimerText;
    public TextLabel? MenuText;
    public TextLabel? CoinText;

    protected override void Start()
    {
        if (MenuText != null)
        {
            MenuText.Text = TimerText?.Text ?? "";
        }
        if (CoinText != null)
        {
            CoinText.Text = "100";
        }
    }
}
