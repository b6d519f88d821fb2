using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zimra.Platform.Services.Preferences;

/// <summary>
/// Profiles: up to <see cref="MaxProfiles"/> players share one database. Every key belongs to the
/// active <see cref="Profile"/> unless it was shared with <see cref="ShareKeys"/> (the device's own
/// settings). Profile 0 stores its keys as they are, so a database written before profiles existed
/// is profile 0's, unchanged; profile n (1 to 3) stores them under <c>child{n + 1}/</c>. The mapping
/// happens before any statement runs, so a purchase pays from and unlocks for the same profile in
/// one transaction, as before.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>How many profiles one store keeps apart.</summary>
    public const int MaxProfiles = 4;

    /// <summary>The start of every key of profile 1 to 3 ("child" + the profile's number from 1 + "/").</summary>
    public const string ProfilePrefixStart = "child";

    private readonly HashSet<string> _sharedKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>[] _profileKeys = CreateKeyCaches();
    private int _profile;

    /// <summary>
    /// The profile (0 to <see cref="MaxProfiles"/> − 1) whose keys the calls read and write; 0 when
    /// the store opens. Kept for the run only: the game chooses it again at every start.
    /// </summary>
    public int Profile
    {
        get => _profile;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, MaxProfiles);
            _profile = value;
        }
    }

    /// <summary>
    /// Makes <paramref name="keys"/> the device's: every profile reads and writes them as they are
    /// (consent, volumes, timers). Adds to the keys already shared.
    /// </summary>
    public void ShareKeys(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (string key in keys)
        {
            ArgumentNullException.ThrowIfNull(key);
            _sharedKeys.Add(key);
        }
    }

    /// <summary>True when <paramref name="key"/> is the device's rather than a profile's.</summary>
    public bool IsShared(string key) => _sharedKeys.Contains(key);

    /// <summary>The prefix of profile <paramref name="profile"/>'s keys: "" for profile 0, "child2/" for profile 1, and so on.</summary>
    public static string ProfilePrefix(int profile)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(profile);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(profile, MaxProfiles);
        return profile == 0 ? "" : ProfilePrefixStart + (profile + 1).ToString(CultureInfo.InvariantCulture) + "/";
    }

    /// <summary>
    /// The key as the database holds it for <paramref name="profile"/> (the active one when omitted):
    /// shared keys and profile 0's as they are, the others behind the profile's prefix.
    /// </summary>
    public string StoredKey(string key, int profile = -1)
    {
        ArgumentNullException.ThrowIfNull(key);
        int p = profile < 0 ? _profile : profile;
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(p, MaxProfiles);
        if (p == 0 || _sharedKeys.Contains(key))
        {
            return key;
        }
        // Made once per key and profile: the game reads the same few keys again and again.
        var cache = _profileKeys[p];
        if (!cache.TryGetValue(key, out string? stored))
        {
            stored = ProfilePrefix(p) + key;
            cache.Add(key, stored);
        }
        return stored;
    }

    /// <summary>
    /// Removes every key of <paramref name="profile"/> in one transaction (shared keys and the other
    /// profiles' stay), so the profile starts again as a new player. For profile 0 that is every key
    /// that is neither shared nor another profile's.
    /// </summary>
    public void ClearProfile(int profile)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(profile);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(profile, MaxProfiles);
        var doomed = new List<string>();
        foreach (var entry in ListAll())
        {
            if (OwnerOf(entry.Key) == profile)
            {
                doomed.Add(entry.Key);
            }
        }
        if (doomed.Count == 0)
        {
            return;
        }
        RunWrite(doomed, static (c, keys) =>
        {
            c.Begin.ExecuteNonQuery();
            try
            {
                foreach (string key in keys)
                {
                    c.Delete.Parameters[0].Value = key;
                    c.Delete.ExecuteNonQuery();
                }
                c.Commit.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                TryRollback(c);
                throw;
            }
        }, "clear profile " + profile.ToString(CultureInfo.InvariantCulture), null);
    }

    /// <summary>The profile a key as stored belongs to (see <see cref="StoredKey"/>), or −1 for a shared key.</summary>
    public int OwnerOf(string storedKey)
    {
        ArgumentNullException.ThrowIfNull(storedKey);
        for (int p = 1; p < MaxProfiles; p++)
        {
            if (storedKey.StartsWith(ProfilePrefix(p), StringComparison.Ordinal))
            {
                return p;
            }
        }
        return _sharedKeys.Contains(storedKey) ? -1 : 0;
    }

    private static Dictionary<string, string>[] CreateKeyCaches()
    {
        var caches = new Dictionary<string, string>[MaxProfiles];
        for (int i = 0; i < caches.Length; i++)
        {
            caches[i] = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        return caches;
    }
}
