using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// Marks the root of a pop-up (the shade over a screen that takes every press, with its panel), so
/// tools and checks can tell a pop-up from the screen under it. A pop-up speaks when it is shown:
/// through a <see cref="SpeakOnShow"/> on this object, or a button that takes the focus and says
/// what the pop-up means.
/// </summary>
public sealed class PopUp : Component
{
}
