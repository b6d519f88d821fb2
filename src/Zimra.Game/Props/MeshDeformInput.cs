using Zimra.Platform.Core;

namespace Zimra.Game.Props;

/// <summary>
/// The child's finger on soft props: while the pointer is held, a ball under it is dented from
/// just outside its surface and a juice box bulges from just inside.
/// </summary>
public class MeshDeformInput : Behaviour
{
    public float force = 10f;
    public float forceOffset = 0.1f;

    protected override void Update()
    {
        if (!PointerRay.Pressed(this) || !PointerRay.Cast(this, out var hit, out _))
        {
            return;
        }
        var touched = hit.Collider.SceneObject;
        if (touched.Name == "Ball" && touched.GetComponent<MeshDeformBall>() is { } ball)
        {
            ball.AddDeformingForce(hit.Point + hit.Normal * forceOffset, 100f);
        }
        else if (touched.Name == "Juice" && touched.GetComponent<meshDeform>() is { } juice)
        {
            juice.AddDeformingForce(hit.Point - hit.Normal * forceOffset, force);
        }
    }
}
