using System.Numerics;
using Zimra.Game.Props;
using Zimra.Platform.Core;

namespace Zimra.Game.Scenery;

/// <summary>
/// Circles its camera about a target: dragging with the right mouse button, or with the left
/// button or a finger when the press began away from a soft prop, turns it; the wheel zooms
/// between the distance limits; the vertical angle stays between its limits.
/// </summary>
public class OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 12f;
    public float minDistance = 4f;
    public float maxDistance = 30f;
    public float xSpeed = 0.3f;
    public float ySpeed = 0.2f;
    public float yMinLimit = 5f;
    public float yMaxLimit = 80f;
    public float zoomSpeed = 2f;
    public float x;
    public float y = 25f;

    private bool _dragging;
    private Vector2 _last;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        bool right = Input.GetMouseButton(1);
        bool primary = PointerRay.Pressed(this);
        var pointer = PointerRay.Position(this);
        if ((right || primary) && !_dragging)
        {
            // A press that starts on a soft prop pokes it instead of turning the view.
            _dragging = right || !StartsOnSoftProp();
            _last = pointer;
        }
        else if (!right && !primary)
        {
            _dragging = false;
        }
        if (_dragging)
        {
            var delta = pointer - _last;
            _last = pointer;
            x += delta.X * xSpeed;
            y += delta.Y * ySpeed;
        }
        distance -= Input.Scroll * zoomSpeed;
        Place();
    }

    private bool StartsOnSoftProp() =>
        PointerRay.Cast(this, out var hit, out _) && hit.Collider.SceneObject.GetComponent<SoftMeshDeformer>() != null;

    /// <summary>Clamps the angles and the distance and puts the camera on its orbit, looking at the target.</summary>
    public void Place()
    {
        y = Math.Clamp(y, yMinLimit, yMaxLimit);
        distance = Math.Clamp(distance, minDistance, maxDistance);
        var centre = target?.Position ?? Vector3.Zero;
        var rotation = Mathf.Euler(new Vector3(y, x, 0f));
        Transform.SetPositionAndRotation(centre + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation), rotation);
    }
}
