using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>
/// One chapter's list of levels. When its chapter root is switched on it switches on the level
/// that the player chose; the list's length bounds the chapter's level unlock.
/// </summary>
public class LevelHandlerScript : Behaviour
{
    public Transform[] Level = Array.Empty<Transform>();

    protected override void Awake()
    {
        int sel = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.LevelCHSelect);
        if (sel >= 0 && sel < Level.Length && Level[sel] != null)
        {
            Level[sel].SceneObject.SetActive(true);
        }
        else
        {
            Log.Error("Level Selected == " + sel.ToString(CultureInfo.InvariantCulture) + " is not a level of this chapter");
        }
    }
}
