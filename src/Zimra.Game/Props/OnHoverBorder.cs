/*
 * Each frame the pointer's ray is cast, and the renderer's material is swapped only when the hover
 * state flips.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Props;

/// <summary>Draws its object with a highlight border while the pointer is over it.</summary>
public class OnHoverBorder : Behaviour
{
    public Material? border;
    public Material? nonBorder;

    private MeshRenderer? _renderer;
    private bool _hovered;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        bool over = PointerRay.Cast(this, out var hit, out _) && hit.Collider.SceneObject == SceneObject;
        // _hovered starts false, so the object keeps its authored material until the pointer first
        // reaches it; nonBorder appears only after it leaves.
        if (over == _hovered || _renderer == null)
        {
            return;
        }
        _hovered = over;
        _renderer.SharedMaterial = over ? border : nonBorder;
    }
}
