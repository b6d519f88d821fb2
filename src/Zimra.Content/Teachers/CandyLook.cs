using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;

namespace Zimra.Content.Teachers;

/// <summary>
/// On a candy picture with one child per kind of candy: each showing picks one kind at random
/// and spins the picture once round while it flies.
/// </summary>
public sealed class CandyLook : Behaviour
{
    /// <summary>Seconds of one turn.</summary>
    public float SpinSeconds = 1.2f;

    protected override void OnEnable()
    {
        int count = Transform.ChildCount;
        int pick = Random.Range(0, count);
        for (int i = 0; i < count; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(i == pick);
        }
        Tween.RotateBy(Transform, new Vector3(0f, 0f, 360f), SpinSeconds).SetEase(Ease.OutCubic);
    }
}
