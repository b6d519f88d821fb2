using System.Numerics;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Content.Teachers;

/// <summary>
/// On an object that appears at a win (the party particles): the crowd and the teacher start
/// cheering when it shows. With <see cref="Company"/> set, the company first gathers round the
/// car wherever it is on the road, so the child sees the cheer.
/// </summary>
public sealed class CheerWhenShown : Behaviour
{
    /// <summary>The company's root, built for a car at <see cref="StartZ"/>; null leaves it where it stands.</summary>
    public Transform? Company;

    /// <summary>The z of the start the company was placed for.</summary>
    public float StartZ;

    /// <summary>The crowd's cheer, played once through the coin wallet; may be empty.</summary>
    public AudioClip? Sound;

    protected override void OnEnable()
    {
        var car = CarManagerScript.instance?.GetCarSelected();
        if (Company != null && car != null && !car.SceneObject.IsDestroyed)
        {
            var at = Company.Position;
            Company.Position = new Vector3(at.X, at.Y, car.Position.Z - StartZ);
        }
        charctermanagerscript.CMS?.CrowdChearing();
        CoinsManagerScript._instance?.PlaySound(Sound);
    }
}
