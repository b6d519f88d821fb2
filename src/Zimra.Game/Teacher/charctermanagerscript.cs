using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

// The design names this manager in lower case, and scenes and other components use that name.
#pragma warning disable CS8981

/// <summary>
/// The company of the selected car: shows the chosen teacher's figure beside it and sets the
/// crowd and the teacher cheering ("cheeron") when the scene asks. Published in <see cref="CMS"/>.
/// </summary>
public class charctermanagerscript : Behaviour
#pragma warning restore CS8981
{
    /// <summary>State-machine parameter that is true while a figure cheers.</summary>
    public const string CheerOn = "cheeron";

    /// <summary>The published manager; replaced only when empty or destroyed.</summary>
    public static charctermanagerscript? CMS;

    /// <summary>One record per vehicle, by the selected vehicle's number.</summary>
    public CharactorCarObject[] CharObject = Array.Empty<CharactorCarObject>();

    /// <summary>Every crowd figure of the selected vehicle, then the selected teacher's figure, starts cheering.</summary>
    public void CrowdChearing()
    {
        // Read again at each call: the choice may have changed since the scene began.
        var company = CharObject[ZimraGameConstants.getBirdSelect()];
        foreach (var figure in company.Audiance)
        {
            figure.SetBool(CheerOn, true);
        }
        company.Teachers[ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.TeacherSelectedMenu)].SetBool(CheerOn, true);
    }

    protected override void Awake()
    {
        if (!IsNullOrDestroyed(CMS))
        {
            return;
        }
        CMS = this;
        var company = CharObject[ZimraGameConstants.getBirdSelect()];
        company.Teachers[ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.TeacherSelectedMenu)].SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (CMS == this)
        {
            CMS = null;
        }
    }
}
