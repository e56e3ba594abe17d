using System.Globalization;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Where stored values enter the game. The store only ever writes values in range, but a file
/// edited by hand or damaged on the disk can hold anything; every value outside its range is
/// brought back into it with one log line naming the key, the stored value and the value used.
/// A repaired value is written back, so the line is not repeated on every start and the file
/// agrees with what the player sees. A key holding another type is not overwritten: it keeps
/// whatever a person may want to recover until the game next changes that value.
/// </summary>
public sealed partial class DataManager
{
    const int LoggedTextLength = 80;

    /// <summary>
    /// A whole number: absent or 0 reads as <paramref name="zeroMeans"/> without a message (a first
    /// start); otherwise <paramref name="fix"/> brings it into range.
    /// </summary>
    static int ReadWhole(string key, int zeroMeans, Func<int, int> fix, string rule)
    {
        if (!PlayerPrefs.HasKey(key)) return zeroMeans;
        int stored = PlayerPrefs.GetInt(key, 0);
        if (stored == 0 && PlayerPrefs.GetInt(key, 1) == 1) return OtherType(key, "a whole number", zeroMeans.ToString(CultureInfo.InvariantCulture), zeroMeans);
        if (stored == 0) return zeroMeans;
        int used = fix(stored);
        if (used != stored)
        {
            Repaired(key, stored.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture), rule);
            PlayerPrefs.SetInt(key, used);
        }
        return used;
    }

    /// <summary>A level past the last one wraps to 1, as the setter does; one below 1 starts over at 1 too.</summary>
    static int ReadLevel(string key, int max) => ReadWhole(key, 1, v => v >= 1 && v <= max ? v : 1, $"is outside 1..{max}");

    static float ReadProgress()
    {
        const string key = Const.skinProgress;
        if (!PlayerPrefs.HasKey(key)) return 0f;
        float stored = PlayerPrefs.GetFloat(key, 0f);
        if (stored == 0f && PlayerPrefs.GetFloat(key, 1f) == 1f) return OtherType(key, "a number", "0", 0f);
        float used = float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, 1f);
        if (!used.Equals(stored))
        {
            Repaired(key, stored.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture), "is outside 0..1");
            PlayerPrefs.SetFloat(key, used);
        }
        return used;
    }

    /// <summary>A text; <paramref name="isOwnType"/> is false when the key holds another type (logged; "" used).</summary>
    static string ReadText(string key, string what, string usedInstead, out bool isOwnType)
    {
        isOwnType = true;
        string stored = PlayerPrefs.GetString(key, "");
        if (stored == "" && PlayerPrefs.HasKey(key) && PlayerPrefs.GetString(key, "?") == "?")
        {
            isOwnType = false;
            return OtherType(key, what, usedInstead, "");
        }
        return stored;
    }

    /// <summary>
    /// The owned list: known ids once each with the starting ones always present. The list is
    /// settled later, once the skins in use have had their say (<see cref="SettleOwnedList"/>).
    /// </summary>
    static (string stored, bool isOwnType) ReadOwnedList(string key, List<int> into, Predicate<int> known, int cap, int[] starting)
    {
        string stored = ReadText(key, "an owned-id list", '"' + OwnedIds.Format(starting) + '"', out bool isOwnType);
        into.AddRange(stored == "" ? starting : OwnedIds.Parse(stored, known, cap, starting));
        return (stored, isOwnType);
    }

    /// <summary>
    /// A skin in use must exist; one that is worn but missing from the owned list was owned once
    /// (the shop only puts on owned skins), so the list gets it back rather than the player losing it.
    /// </summary>
    static int ReadInUse(string key, int fallback, List<int> owned, Predicate<int> known, int cap)
    {
        int id = ReadWhole(key, fallback, v => known(v) ? v : fallback, "is no skin of the catalogue");
        if (owned.Contains(id)) return id;
        if (owned.Count < cap)
        {
            owned.Add(id);
            return id;
        }
        Repaired(key, id.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture), "is not owned");
        PlayerPrefs.SetInt(key, fallback);
        return fallback;
    }

    /// <summary>Logs and writes back an owned list that differs from its stored text (no text yet and the starting ids: nothing to say).</summary>
    static void SettleOwnedList(string key, (string text, bool isOwnType) stored, List<int> list, int[] starting)
    {
        string used = OwnedIds.Format(list);
        if (used == stored.text || (stored.text == "" && list.SequenceEqual(starting))) return;
        Repaired(key, Quoted(stored.text), Quoted(used), "is not a list of known ids, once each, with the starting ones and those in use");
        if (stored.isOwnType) PlayerPrefs.SetString(key, used);
    }

    /// <summary>Known skin ids are the catalogue's; a catalogue that did not load must not cost the player their skins, so then the ids it always holds count.</summary>
    internal static Predicate<int> KnownIn(List<SkinData> catalogue, int count) =>
        catalogue.Count > 0 ? id => id >= 1 && catalogue.Exists(s => s.id == id) : id => id >= 1 && id <= count;

    static void Repaired(string key, string stored, string used, string rule) =>
        Log.Warn($"DataManager: stored {key} {stored} {rule}; {used} used");

    static T OtherType<T>(string key, string what, string used, T value)
    {
        Log.Warn($"DataManager: stored {key} {DescribeOtherType(key)} is not {what}; {used} used, the entry left as it is");
        return value;
    }

    static string DescribeOtherType(string key)
    {
        const string none = "\u0000";
        string text = PlayerPrefs.GetString(key, none);
        if (text != none) return "(the text " + Quoted(text) + ")";
        int whole = PlayerPrefs.GetInt(key, 0);
        if (whole != 0 || PlayerPrefs.GetInt(key, 1) != 1) return "(the whole number " + whole.ToString(CultureInfo.InvariantCulture) + ")";
        return "(the number " + PlayerPrefs.GetFloat(key, 0f).ToString(CultureInfo.InvariantCulture) + ")";
    }

    static string Quoted(string text) =>
        '"' + (text.Length > LoggedTextLength ? text[..LoggedTextLength] + "…" : text) + '"';
}
