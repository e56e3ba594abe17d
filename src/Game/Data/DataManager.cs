using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The player's progress in memory, written straight through to the preferences by every setter.
/// </summary>
public sealed partial class DataManager : Component
{
    public int curPvPLev;
    public int curPvELev;
    public int useSkinMan;
    public int useSkinWoman;
    public int usePveToilet;
    public int ownGoldCoins;
    public int hasSignDays;
    public string lastSignTime = "";
    public float skinProgress;
    public readonly List<SkinData> skinDatas = new();
    public readonly List<SkinData> toiletDatas = new();
    public readonly List<int> ownSkins = new();
    public readonly List<int> ownToilets = new();

    public int CurPvPLev
    {
        get => curPvPLev;
        set { curPvPLev = value > Const.MaxPvPLevel ? 1 : value; PlayerPrefs.SetInt(Const.curPvPLev, curPvPLev); }
    }

    public int CurPvELev
    {
        get => curPvELev;
        set { curPvELev = value > Const.MaxPvELevel ? 1 : value; PlayerPrefs.SetInt(Const.curPvELev, curPvELev); }
    }

    public int UseSkinMan
    {
        get => useSkinMan;
        set { useSkinMan = value; PlayerPrefs.SetInt(Const.useSkinMan, value); }
    }

    public int UseSkinWoman
    {
        get => useSkinWoman;
        set { useSkinWoman = value; PlayerPrefs.SetInt(Const.useSkinWoman, value); }
    }

    public int UsePveToilet
    {
        get => usePveToilet;
        set { usePveToilet = value; PlayerPrefs.SetInt(Const.usePveToilet, value); }
    }

    public int OwnGoldCoins
    {
        get => ownGoldCoins;
        set { ownGoldCoins = value < 0 ? 0 : value; PlayerPrefs.SetInt(Const.ownGoldCoins, ownGoldCoins); }
    }

    public int HasSignDays
    {
        get => hasSignDays;
        set { hasSignDays = value; PlayerPrefs.SetInt(Const.HasSignDays, value); }
    }

    public string LastSignTime
    {
        get => lastSignTime;
        set { lastSignTime = value ?? ""; PlayerPrefs.SetString(Const.lastSignTime, lastSignTime); }
    }

    public float SkinProgress
    {
        get => skinProgress;
        set { skinProgress = value > 1f ? 1f : value; PlayerPrefs.SetFloat(Const.skinProgress, skinProgress); }
    }

    /// <summary>Reads every stored value (defaults where absent), the owned lists and the catalogue. Once per run.</summary>
    public void InitGameData()
    {
        curPvPLev = ReadNonZero(Const.curPvPLev, 1);
        curPvELev = ReadNonZero(Const.curPvELev, 1);
        useSkinMan = ReadNonZero(Const.useSkinMan, 1);
        useSkinWoman = ReadNonZero(Const.useSkinWoman, 2);
        usePveToilet = ReadNonZero(Const.usePveToilet, 1);
        ownGoldCoins = PlayerPrefs.GetInt(Const.ownGoldCoins, 0);
        hasSignDays = PlayerPrefs.GetInt(Const.HasSignDays, 0);
        skinProgress = PlayerPrefs.GetFloat(Const.skinProgress, 0f);
        lastSignTime = PlayerPrefs.GetString(Const.lastSignTime, "");

        ReadOwnedList(Const.ownSkins, ownSkins, Const.CharaSkinCount, 1, 2);
        ReadOwnedList(Const.ownToilets, ownToilets, Const.TotileSkinCount, 1);
        InitGameXmlData();
    }

    static int ReadNonZero(string key, int fallback)
    {
        int v = PlayerPrefs.GetInt(key, 0);
        return v == 0 ? fallback : v;
    }

    /// <summary>
    /// "1_2_5" → [1, 2, 5], at most <paramref name="cap"/> ids. No text yet → the defaults. We only
    /// ever write well-formed lists; an empty or non-numeric piece (a damaged file) is skipped with
    /// a log line so the player keeps every skin that can still be read.
    /// </summary>
    internal static void ReadOwnedList(string key, List<int> into, int cap, params int[] defaults)
    {
        var text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text))
        {
            into.AddRange(defaults);
            return;
        }
        foreach (var piece in text.Split('_'))
        {
            if (into.Count >= cap) break;
            if (int.TryParse(piece, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int id))
                into.Add(id);
            else
                Log.Warn($"DataManager: skipped unreadable piece \"{piece}\" of {key} \"{text}\"");
        }
    }

    public void AddOwnSkins(int skinId) => AddOwned(ownSkins, skinId, Const.CharaSkinCount, Const.ownSkins);

    public void AddOwnToilets(int toiletId) => AddOwned(ownToilets, toiletId, Const.TotileSkinCount, Const.ownToilets);

    static void AddOwned(List<int> list, int id, int cap, string key)
    {
        if (list.Contains(id) || list.Count >= cap) return;
        list.Add(id);
        PlayerPrefs.SetString(key, string.Join('_', list));
    }

    /// <summary>Stores the starting values; takes effect at the next start (the fields stay as they are).</summary>
    public void ClearData()
    {
        PlayerPrefs.SetInt(Const.curPvPLev, 1);
        PlayerPrefs.SetInt(Const.curPvELev, 1);
        PlayerPrefs.SetInt(Const.useSkinMan, 1);
        PlayerPrefs.SetInt(Const.useSkinWoman, 2);
        PlayerPrefs.SetInt(Const.usePveToilet, 1);
        PlayerPrefs.SetInt(Const.ownGoldCoins, 0);
        PlayerPrefs.SetInt(Const.HasSignDays, 0);
        PlayerPrefs.SetString(Const.lastSignTime, "");
        PlayerPrefs.SetString(Const.ownSkins, "");
        PlayerPrefs.SetString(Const.ownToilets, "");
        PlayerPrefs.SetFloat(Const.skinProgress, 0f);
    }
}
