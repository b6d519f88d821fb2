/*
 * Flies the catalogue's camera from the keyboard and toggles the exploded view. Update turns key
 * presses into a row, a column and the exploded flag; LateUpdate then places the camera from the
 * row and column, so a press shows in the same frame. Rows and spacing come from CatalogueScene,
 * whose Build fills both object lists.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Content.Demos;

/// <summary>The catalogue's camera: an overview, or close to one row, walking along it; and the exploded view.</summary>
public sealed class CatalogueCamera : Behaviour
{
    /// <summary>The unbroken objects.</summary>
    public List<SceneObject> Wholes = new();

    /// <summary>Every piece of every object, hidden until the exploded view.</summary>
    public List<SceneObject> Pieces = new();

    /// <summary>
    /// Index into CatalogueScene.Rows, or -1 for the overview.
    /// </summary>
    private int _row = -1;
    private int _column;
    private bool _exploded;

    /// <inheritdoc />
    protected override void Update()
    {
        for (var k = 0; k <= CatalogueScene.Rows.Length; k++)
        {
            // Digit k selects row k - 1, so 0 gives -1, the overview.
            if (Input.GetKeyDown(Key.Alpha0 + k))
            {
                _row = k - 1;
                _column = 0;
            }
        }
        if (_row >= 0)
        {
            var count = CatalogueScene.Rows[_row].Count;
            if (Input.GetKeyDown(Key.RightArrow))
            {
                _column = Math.Min(count - 1, _column + 1);
            }
            if (Input.GetKeyDown(Key.LeftArrow))
            {
                _column = Math.Max(0, _column - 1);
            }
        }
        if (Input.GetKeyDown(Key.X))
        {
            _exploded = !_exploded;
            foreach (var w in Wholes)
            {
                w.SetActive(!_exploded);
            }
            foreach (var p in Pieces)
            {
                p.SetActive(_exploded);
                // No rest position is stored: dividing by 1.35 undoes the earlier multiplication.
                // A height of 2.4 goes to 2.75 and back to 2.4.
                var home = p.Transform.LocalPosition;
                // Pieces move out from the object's middle, so the cuts show.
                var middle = new Vector3(0f, 1.4f, 0f);
                p.Transform.LocalPosition = _exploded ? middle + ((home - middle) * 1.35f) : middle + ((home - middle) / 1.35f);
            }
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_row < 0)
        {
            var depth = (CatalogueScene.Rows.Length - 1) * CatalogueScene.RowGap;
            Transform.Position = new Vector3(0f, 22f, -30f);
            Transform.LookAt(new Vector3(0f, 0f, depth * 0.4f));
            return;
        }
        var count = CatalogueScene.Rows[_row].Count;
        // Aims one entry right of the column, stopping at the last.
        var x = CatalogueScene.RowX(count, Math.Min(count - 1, _column + 1));
        var z = _row * CatalogueScene.RowGap;
        Transform.Position = new Vector3(x, 2.8f, z - 9.5f);
        Transform.LookAt(new Vector3(x, 1.4f, z));
    }
}
