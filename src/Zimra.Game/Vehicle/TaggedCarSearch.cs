using System.Diagnostics.CodeAnalysis;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// Looks for the car with a tag at most every half second while a behaviour holds none, so a scene
/// without such a car costs no scene search every physics step.
/// </summary>
internal sealed class TaggedCarSearch
{
    private const float Interval = 0.5f;

    // Starts due, so the first step already looks.
    private float _since = Interval;

    /// <summary>True when the held car is missing, destroyed or switched off.</summary>
    public static bool IsGone([NotNullWhen(false)] VehicleControl? car) => car == null || car.IsDestroyed || !car.SceneObject.ActiveInHierarchy;

    /// <summary>Counts <paramref name="dt"/> and looks again once the interval has passed; null while not due or when none is found.</summary>
    public VehicleControl? Find(Scene scene, string tag, float dt, out bool looked)
    {
        _since += dt;
        looked = _since >= Interval;
        if (!looked)
        {
            return null;
        }
        _since = 0f;
        return scene.FindWithTag(tag)?.GetComponent<VehicleControl>();
    }
}
