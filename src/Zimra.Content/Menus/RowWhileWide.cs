using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Keeps the <see cref="LayoutGroup"/> on its object a single row while <see cref="Frame"/> is as
/// wide as the authored canvas, and a grid of <see cref="NarrowColumns"/> columns in a narrower
/// (squarer or portrait) window, so big buttons stay big instead of shrinking into one long row.
/// </summary>
public sealed class RowWhileWide : Behaviour
{
    /// <summary>The element whose width decides (a full-window panel).</summary>
    public RectTransform? Frame;

    /// <summary>Columns of the grid in a narrow window.</summary>
    public int NarrowColumns = 3;

    /// <summary>Width in canvas units below which the grid is used (as <see cref="RectTransform.NarrowBelow"/>).</summary>
    public float NarrowBelow = 1900f;

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var layout = GetComponent<LayoutGroup>();
        if (layout == null || Frame == null)
        {
            return;
        }
        bool narrow = Frame.GetCanvasRect().Width < NarrowBelow;
        var direction = narrow ? LayoutDirection.Grid : LayoutDirection.Row;
        if (layout.Direction != direction)
        {
            layout.Direction = direction;
            layout.Columns = NarrowColumns;
            layout.Arrange();
        }
    }
}
