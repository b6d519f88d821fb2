using Zimra.Content.Ui;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Shows the playing child's picture, drawn again whenever its element is shown (a pop-up that
/// asks about that child's saves), so a grown-up sees whose progress a question is about.
/// </summary>
public sealed class PlayingChildPicture : Behaviour
{
    private int _shown;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!ZimraGameConstants.HasStore)
        {
            return;
        }
        int picture = ZimraProfiles.PictureOf(ZimraProfiles.Current);
        if (picture == _shown)
        {
            return;
        }
        _shown = picture;
        var rect = GetComponent<RectTransform>();
        float size = rect == null ? 160f : System.MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y);
        ProfilePictures.Redraw(new UiBuilder(Scene), Transform, picture, size);
    }
}
