using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Ui;

/// <summary>A pop-up made by <see cref="UiBuilder.PopUp"/>: the shade over the screen and the panel on it.</summary>
/// <param name="Root">The shade; activate it to show the pop-up.</param>
/// <param name="Panel">The panel to build the content under.</param>
public sealed record UiPopUp(SceneObject Root, Image Panel);
