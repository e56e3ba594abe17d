using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The player's progress in memory, written straight through to the preferences by every setter.
/// Stored values are brought into their ranges as they are read, so the game only ever sees sane ones.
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

    /// <summary>
    /// Reads every stored value (defaults where absent), the catalogue and the owned lists, each
    /// value brought into its range on the way in (see StoredProgress.cs). Once per run.
    /// </summary>
    public void InitGameData()
    {
        // The catalogue first: it says which skin ids exist.
        InitGameXmlData();
        curPvPLev = ReadLevel(Const.curPvPLev, Const.MaxPvPLevel);
        curPvELev = ReadLevel(Const.curPvELev, Const.MaxPvELevel);
        ownGoldCoins = ReadWhole(Const.ownGoldCoins, 0, v => Math.Max(v, 0), "is negative");
        hasSignDays = ReadWhole(Const.HasSignDays, 0, v => Math.Clamp(v, 0, SignUI.DayCount), $"is outside 0..{SignUI.DayCount}");
        skinProgress = ReadProgress();
        lastSignTime = ReadText(Const.lastSignTime, "a text", "\"\"", out _);

        var knownSkins = KnownIn(skinDatas, Const.CharaSkinCount);
        var knownToilets = KnownIn(toiletDatas, Const.TotileSkinCount);
        var storedSkins = ReadOwnedList(Const.ownSkins, ownSkins, knownSkins, Const.CharaSkinCount, StartingSkins);
        var storedToilets = ReadOwnedList(Const.ownToilets, ownToilets, knownToilets, Const.TotileSkinCount, StartingToilets);
        useSkinMan = ReadInUse(Const.useSkinMan, 1, ownSkins, knownSkins, Const.CharaSkinCount);
        useSkinWoman = ReadInUse(Const.useSkinWoman, 2, ownSkins, knownSkins, Const.CharaSkinCount);
        usePveToilet = ReadInUse(Const.usePveToilet, 1, ownToilets, knownToilets, Const.TotileSkinCount);
        SettleOwnedList(Const.ownSkins, storedSkins, ownSkins, StartingSkins);
        SettleOwnedList(Const.ownToilets, storedToilets, ownToilets, StartingToilets);
    }

    static readonly int[] StartingSkins = { 1, 2 };
    static readonly int[] StartingToilets = { 1 };

    /// <summary>Pays coins (or takes them back): the sum stops at int.MaxValue instead of wrapping round to a negative number, which the setter would make 0.</summary>
    public void AddGoldCoins(int amount) => OwnGoldCoins = (int)Math.Clamp((long)ownGoldCoins + amount, 0, int.MaxValue);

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
