/*
 * Contact enter, stay and exit all run Push, which picks the strength by the touched object's name
 * and acts only if the matching deformer is on it. PushAt then hands the shifted contact point to
 * SoftMeshDeformer, which adds velocity to the vertices, scaled by frame time.
 */
using System.Globalization;
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Props;

/// <summary>On a tyre collider of a car: the tyre's contacts push the soft props it touches.</summary>
public class TyreCollisionScript : Behaviour
{
    public float forceOffset = 0.1f;

    protected override void OnContactEnter(Contact contact) => Push(contact);

    protected override void OnContactStay(Contact contact) => Push(contact);

    protected override void OnContactExit(Contact contact) => Push(contact);

    private void Push(Contact contact)
    {
        var other = contact.SceneObject;
        switch (other.Name)
        {
            case "Ball":
                if (other.GetComponent<MeshDeformBall>() is { } ball)
                {
                    // Every contact point pushes, so the effect adds up: four points give four
                    // pushes of 30.
                    for (int i = 0; i < contact.PointCount; i++)
                    {
                        PushAt(ball, contact.Points[i], 30f);
                    }
                }
                break;
            case "Juice":
                // A contact without points is skipped, as Points[0] is read next.
                if (other.GetComponent<MeshDeformJuice>() is { } juice && contact.PointCount > 0)
                {
                    PushAt(juice, contact.Points[0], 100f);
                }
                break;
            case "WaterBall":
                // A water ball carries the same deformer as a ball; only the name sets it apart.
                if (other.GetComponent<MeshDeformBall>() is { } water && contact.PointCount > 0)
                {
                    PushAt(water, contact.Points[0], 50f);
                }
                break;
        }
    }

    private void PushAt(SoftMeshDeformer deformer, ContactPoint point, float force)
    {
        Log.Info("Ball Hit Tyre ::  " + VectorText(point.Point));
        // The push weakens with distance from this shifted point as force / (1 + d²): 30 becomes
        // 15 at distance 1.
        deformer.AddDeformingForce(point.Point + point.Normal * forceOffset, force);
    }

    /// <summary>A vector as the log shows it: "(1.0, 2.5, -3.0)".</summary>
    public static string VectorText(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
