using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.Progress;

/// <summary>
/// The children who play on this computer: up to four profiles, each known by a picture (no
/// names), each with its own coins, unlocks, teacher, vehicle and driving level (every key the
/// store does not share). Profile 0 is the first child and always there: a store written before
/// profiles existed is that child's. A profile is in use when its picture is saved
/// (<see cref="ZimraPrefsKeys.ProfilePicture"/>, a device key); profile 0 without one shows
/// picture 1. Pictures are numbered from 1; the content decides what each looks like; a child may
/// change theirs for one nobody has (<see cref="SetPicture"/>). A grown-up can remove a child other
/// than the first (<see cref="Remove"/>, in the grown-up's corner).
/// </summary>
public static class ZimraProfiles
{
    /// <summary>How many children the game keeps apart.</summary>
    public const int MaxChildren = PreferenceStore.MaxProfiles;

    /// <summary>The picture profile 0 shows until one is chosen.</summary>
    public const int FirstPicture = 1;

    private static PreferenceStore Store => ZimraGameConstants.Store;

    /// <summary>The profile playing now (0 to 3).</summary>
    public static int Current => Store.Profile;

    /// <summary>How many profiles are in use (1 to 4).</summary>
    public static int Count
    {
        get
        {
            int count = 0;
            for (int p = 0; p < MaxChildren; p++)
            {
                if (IsInUse(p))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>True when another child can be added.</summary>
    public static bool CanAdd => Count < MaxChildren;

    /// <summary>True when <paramref name="profile"/> belongs to a child (profile 0 always does).</summary>
    public static bool IsInUse(int profile) =>
        profile == 0 || (profile is > 0 and < MaxChildren && Store.GetInt(ZimraPrefsKeys.ProfilePicture(profile)) > 0);

    /// <summary>The picture of <paramref name="profile"/> (from 1), or 0 when nobody uses it.</summary>
    public static int PictureOf(int profile)
    {
        if (!IsInUse(profile))
        {
            return 0;
        }
        int picture = Store.GetInt(ZimraPrefsKeys.ProfilePicture(profile));
        return picture > 0 ? picture : FirstPicture;
    }

    /// <summary>The profiles in use, in order (profile 0 first).</summary>
    public static List<int> InUse()
    {
        var list = new List<int>(MaxChildren);
        for (int p = 0; p < MaxChildren; p++)
        {
            if (IsInUse(p))
            {
                list.Add(p);
            }
        }
        return list;
    }

    /// <summary>True when a child already has <paramref name="picture"/>.</summary>
    public static bool IsPictureTaken(int picture)
    {
        for (int p = 0; p < MaxChildren; p++)
        {
            if (PictureOf(p) == picture)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Adds a child with <paramref name="picture"/> (from 1) in the first free profile and returns
    /// it, or −1 when four children are there already or the picture is not a picture. The new
    /// profile starts as a new player does. It is not chosen: see <see cref="Choose"/>.
    /// </summary>
    public static int Add(int picture)
    {
        if (picture < 1)
        {
            return -1;
        }
        for (int p = 1; p < MaxChildren; p++)
        {
            if (!IsInUse(p))
            {
                // Whatever an earlier child of this profile left (one removed by a tool) goes first.
                Store.ClearProfile(p);
                Store.SetInt(ZimraPrefsKeys.ProfilePicture(p), picture);
                return p;
            }
        }
        return -1;
    }

    /// <summary>
    /// Removes the child of <paramref name="profile"/> (1 to 3: the first child is always there;
    /// a grown-up starts that one again instead) with all their saves; when that child was
    /// playing, the first child plays. False, nothing changed, for profile 0 or one nobody uses.
    /// </summary>
    public static bool Remove(int profile)
    {
        if (profile is < 1 or >= MaxChildren || !IsInUse(profile))
        {
            return false;
        }
        // The picture first: a kill between the two leaves saves nobody shows, which the next
        // child added in this profile clears (see Add).
        Store.DeleteKey(ZimraPrefsKeys.ProfilePicture(profile));
        Store.ClearProfile(profile);
        if (Store.Profile == profile)
        {
            Store.Profile = 0;
        }
        return true;
    }

    /// <summary>
    /// Gives <paramref name="profile"/> (any child, the first included) <paramref name="picture"/>
    /// (from 1), saved under its picture key; false, nothing changed, when nobody uses the profile,
    /// the picture is not a picture or another child has it.
    /// </summary>
    public static bool SetPicture(int profile, int picture)
    {
        if (picture < 1 || !IsInUse(profile))
        {
            return false;
        }
        for (int p = 0; p < MaxChildren; p++)
        {
            if (p != profile && PictureOf(p) == picture)
            {
                return false;
            }
        }
        Store.SetInt(ZimraPrefsKeys.ProfilePicture(profile), picture);
        return true;
    }

    /// <summary>Makes <paramref name="profile"/> the playing one; false (nothing changed) when nobody uses it.</summary>
    public static bool Choose(int profile)
    {
        if (!IsInUse(profile))
        {
            return false;
        }
        Store.Profile = profile;
        return true;
    }
}
