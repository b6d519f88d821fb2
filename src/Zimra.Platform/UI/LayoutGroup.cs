using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// Places the active children of its element in a row, a column or a grid, as one block centred in
/// the element, with <see cref="Spacing"/> between cells. Every cell is <see cref="CellSize"/>; a
/// zero size keeps each child's own size (rows and columns then line up on the largest child). Runs
/// when enabled and on <see cref="Arrange"/>; call that after switching children on or off. With
/// <see cref="ShrinkToFit"/> the element scales itself down, about its pivot, while the block is
/// larger than its own rectangle (a row of cards in a squarer or portrait window).
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    private Vector2 _block;

    /// <summary>Row, column or grid.</summary>
    public LayoutDirection Direction = LayoutDirection.Row;

    /// <summary>The size of every cell in canvas units; zero keeps the children's own sizes.</summary>
    public Vector2 CellSize;

    /// <summary>The gap between neighbouring cells (x between columns, y between rows).</summary>
    public Vector2 Spacing = new(24f, 24f);

    /// <summary>The number of columns of a grid (at least 1).</summary>
    public int Columns = 3;

    /// <summary>Scale the element down while the block does not fit in its rectangle.</summary>
    public bool ShrinkToFit;

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        int count = 0;
        var cell = CellSize;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            count++;
            if (CellSize == Vector2.Zero)
            {
                cell = Vector2.Max(cell, rt.SizeDelta);
            }
        }
        if (count == 0)
        {
            _block = Vector2.Zero;
            return;
        }
        int columns = Direction switch
        {
            LayoutDirection.Row => count,
            LayoutDirection.Column => 1,
            _ => Math.Max(1, Columns),
        };
        int rows = (count + columns - 1) / columns;
        var step = cell + Spacing;
        var block = new Vector2((columns * step.X) - Spacing.X, (rows * step.Y) - Spacing.Y);
        _block = block;
        var firstCentre = (cell - block) * 0.5f;
        int index = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            // A short last row of a grid is centred under the full ones.
            int row = index / columns, column = index % columns;
            int inRow = Math.Min(columns, count - (row * columns));
            float rowShift = (columns - inRow) * step.X * 0.5f;
            var size = CellSize == Vector2.Zero ? rt.SizeDelta : CellSize;
            var centre = firstCentre + new Vector2((column * step.X) + rowShift, row * step.Y);
            rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, size);
            index++;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Arrange();
        Fit();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (!ShrinkToFit || _block.X <= 0f || _block.Y <= 0f)
        {
            return;
        }
        UiLayout.Resolve(SceneObject, out var own, out _);
        float f = MathF.Min(1f, MathF.Min(own.Width / _block.X, own.Height / _block.Y));
        if (f > 0f && Transform.LocalScale.X != f)
        {
            Transform.LocalScale = new Vector3(f, f, 1f);
        }
    }
}
