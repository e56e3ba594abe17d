/*
 * Checks how DataManager reads, repairs, limits and stores the player's progress. Each test that
 * needs a manager gets one from Fresh, which seeds an in-memory PrefsStore and installs it for the
 * current thread; the test then calls InitGameData, which does the reading, and compares the
 * manager's values with the store's. Repairs are observed through the log lines captured on the
 * same thread. The id list rules are also tested directly through OwnedIds.Parse and
 * DataManager.KnownIn.
 */
using PottyPaths.Engine;


namespace PottyPaths.Game.Tests.Data;

public class DataManagerTests
{
    /// <summary>
    /// The store is seeded and installed before the manager exists, so InitGameData can only meet
    /// the prepared values. That call is left to the test, which may first want to capture the log.
    /// The caller must dispose the returned scope, as the store stays installed for the thread
    /// until then.
    /// </summary>
    static (DataManager dm, PrefsStore store, IDisposable scope) Fresh(Action<PrefsStore>? seed = null)
    {
        var scene = new Scene("data");
        scene.MakeActive();
        var store = PrefsStore.InMemory();
        seed?.Invoke(store);
        var scope = PrefsStore.UseForThisThread(store);
        var dm = new GameObject("Root").AddComponent<DataManager>();
        return (dm, store, scope);
    }

    [Fact]
    public void First_start_reads_every_default_and_writes_no_list_text()
    {
        var (dm, store, scope) = Fresh();
        using (scope)
        {
            dm.InitGameData();
            Assert.Equal((1, 1, 1, 2, 1, 0, 0, 0f, ""), (dm.curPvPLev, dm.curPvELev, dm.useSkinMan, dm.useSkinWoman, dm.usePveToilet, dm.ownGoldCoins, dm.hasSignDays, dm.skinProgress, dm.lastSignTime));
            Assert.Equal(new[] { 1, 2 }, dm.ownSkins);
            Assert.Equal(new[] { 1 }, dm.ownToilets);
            // Defaults live in memory only: reading an absent list must not create its key.
            Assert.False(store.HasKey(Const.ownSkins));
            Assert.False(store.HasKey(Const.ownToilets));
        }
    }

    [Fact]
    public void Stored_zero_reads_as_the_default_and_setters_apply_their_limits()
    {
        var (dm, store, scope) = Fresh(s => { s.SetInt(Const.curPvELev, 0); s.SetInt(Const.useSkinWoman, 0); });
        using (scope)
        {
            dm.InitGameData();
            Assert.Equal(1, dm.curPvELev);
            Assert.Equal(2, dm.useSkinWoman);

            // A level past the last one starts again at 1 instead of staying at the top: 85 is
            // stored as 85, 86 as 1, and for the other level 21 as 1. Coins and skin progress stop
            // at their nearest limit instead.
            dm.CurPvPLev = 85; Assert.Equal(85, store.GetInt(Const.curPvPLev));
            dm.CurPvPLev = 86; Assert.Equal(1, store.GetInt(Const.curPvPLev));
            dm.CurPvELev = 21; Assert.Equal(1, store.GetInt(Const.curPvELev));
            dm.OwnGoldCoins = -5; Assert.Equal(0, store.GetInt(Const.ownGoldCoins));
            dm.SkinProgress = 1.2f; Assert.Equal(1f, store.GetFloat(Const.skinProgress));

            dm.SkinProgress = 0f;
            // Each round goes through the getter and the setter, so a rounding step in either
            // would add up over the five additions and miss 1.
            for (int i = 0; i < 5; i++) dm.SkinProgress += 0.2f;
            Assert.Equal(1f, dm.SkinProgress); // exactly, in single precision
        }
    }

    /// <summary>
    /// The expected text always begins with the starting ids, then come the remaining known ids in
    /// the order of the text. In "1_x_3_" the pieces are 1, x, 3 and an empty one; x and the empty
    /// piece are dropped, 2 is put back as a starting id, and "1_2_3" results.
    /// </summary>
    [Theory]
    [InlineData(Const.ownSkins, "1_2_3_4_5_6_7_8", "1_2_3_4_5_6_7")] // 8 is no skin of the catalogue
    [InlineData(Const.ownToilets, "2", "1_2")]                        // the starting toilet is never lost
    [InlineData(Const.ownSkins, "1_1_3", "1_2_3")]
    [InlineData(Const.ownSkins, "1__3", "1_2_3")]
    [InlineData(Const.ownSkins, "1_x_3_", "1_2_3")]
    [InlineData(Const.ownSkins, "_", "1_2")]
    [InlineData(Const.ownSkins, "5_1_2", "1_2_5")]                   // the starting skins come first, as they were owned first
    [InlineData(Const.ownSkins, "99_-1", "1_2")]
    [InlineData(Const.ownToilets, "+3_03_6_7_2147483648", "1_3_6")]  // "+3" and "03" are 3 once; 2147483648 is no int
    public void Owned_list_text_keeps_known_ids_once_each_with_the_starting_ones_and_one_line_says_so(string key, string text, string used)
    {
        var (dm, store, scope) = Fresh(s => s.SetString(key, text));
        var lines = new List<string>();
        // The capture has to be open before InitGameData runs, since the repair line is written
        // during that call.
        using (scope)
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
        {
            dm.InitGameData();
            var list = key == Const.ownSkins ? dm.ownSkins : dm.ownToilets;
            Assert.Equal(used, string.Join('_', list));
            Assert.Equal(used, store.GetString(key)); // written back: the next start is silent
            // However many pieces of the text are bad, the list gets a single line naming both the
            // stored and the used text.
            var line = Assert.Single(lines, l => l.StartsWith("DataManager:"));
            Assert.Contains($"{key} \"{text}\"", line);
            Assert.Contains($"\"{used}\" used", line);
        }
    }

    /// <summary>
    /// Rows hold key, stored value and value used. The way back into range differs by key: levels
    /// and skins in use fall back to their default (9999 becomes 1, the woman's -3 becomes 2),
    /// while coins, sign-in days and progress go to the nearest limit (12 days become 7, 1.5
    /// becomes 1). NaN has no nearest limit and becomes 0.
    /// </summary>
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        { Const.ownGoldCoins, -500, 0 },
        { Const.ownGoldCoins, int.MinValue, 0 },
        { Const.curPvPLev, 9999, 1 },
        { Const.curPvPLev, -5, 1 },
        { Const.curPvPLev, 86, 1 },
        { Const.curPvELev, 21, 1 },
        { Const.curPvELev, int.MinValue, 1 },
        { Const.HasSignDays, -2, 0 },
        { Const.HasSignDays, 12, 7 },
        { Const.useSkinMan, 99, 1 },             // no such skeleton
        { Const.useSkinWoman, -3, 2 },
        { Const.usePveToilet, 7, 1 },
        { Const.skinProgress, float.NaN, 0f },
        { Const.skinProgress, -5f, 0f },
        { Const.skinProgress, 1.5f, 1f },
        { Const.skinProgress, float.PositiveInfinity, 1f },
        { Const.skinProgress, float.NegativeInfinity, 0f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_its_range_is_brought_into_it_with_one_line_and_written_back(string key, object stored, object used)
    {
        var (dm, store, scope) = Fresh(s =>
        {
            // The boxed type of the row picks the setter, so a progress row must be written as a
            // float literal: a plain 1 would be stored as an int and test a type mismatch instead.
            if (stored is float f) s.SetFloat(key, f); else s.SetInt(key, (int)stored);
        });
        var lines = new List<string>();
        using (scope)
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
        {
            dm.InitGameData();
            // The arms mix int and float, so the switch yields float and even the coins arrive
            // here as one. That is another reason for comparing through double.
            object seen = key switch
            {
                Const.ownGoldCoins => dm.OwnGoldCoins,
                Const.curPvPLev => dm.CurPvPLev,
                Const.curPvELev => dm.CurPvELev,
                Const.HasSignDays => dm.HasSignDays,
                Const.useSkinMan => dm.UseSkinMan,
                Const.useSkinWoman => dm.UseSkinWoman,
                Const.usePveToilet => dm.UsePveToilet,
                _ => dm.SkinProgress,
            };
            // Compared as numbers: theory data may come back boxed as another numeric type.
            double want = Convert.ToDouble(used);
            Assert.Equal(want, Convert.ToDouble(seen));
            Assert.Equal(want, stored is float ? store.GetFloat(key) : store.GetInt(key));
            // No prefix filter here: the repair line must be the only line the load writes.
            var line = Assert.Single(lines);
            Assert.StartsWith($"DataManager: stored {key} ", line);
        }
        // The repaired file reads silently next time.
        var again = new List<string>();
        // Copies the repaired entries into a second store with a new manager, so this load sees
        // only what was written back and nothing the first manager holds in memory.
        var (dm2, _, scope2) = Fresh(s => { foreach (var k in store.Keys) Copy(store, s, k); });
        using (scope2)
        using (ThreadLog.OnThisThread((_, line) => again.Add(line)))
            dm2.InitGameData();
        Assert.Empty(again);
    }

    /// <summary>
    /// Finds an entry's type by probing, relying on a getter to return the given default when the
    /// entry has another type. Text is recognised by not being the marker. An int answers the same
    /// to two different defaults (7 and 7), whereas a float answers 1 and then 2, which leaves the
    /// last branch.
    /// </summary>
    static void Copy(PrefsStore from, PrefsStore to, string key)
    {
        const string none = "\u0000";
        if (from.GetString(key, none) is var text && text != none) to.SetString(key, text);
        else if (from.GetInt(key, 1) == from.GetInt(key, 2)) to.SetInt(key, from.GetInt(key));
        else to.SetFloat(key, from.GetFloat(key));
    }

    [Theory]
    [InlineData(Const.useSkinMan, 5, Const.ownSkins, "1_2_5")]    // worn, so owned once: the list gets it back
    [InlineData(Const.usePveToilet, 4, Const.ownToilets, "1_3_4")]
    public void A_skin_in_use_that_the_list_lacks_is_owned_again(string key, int inUse, string listKey, string listAfter)
    {
        var (dm, store, scope) = Fresh(s =>
        {
            // The list is seeded without the id in use. Init must add it and store the result:
            // "1_2" with skin 5 worn becomes "1_2_5", and "1_3" with toilet 4 becomes "1_3_4".
            s.SetInt(key, inUse);
            s.SetString(listKey, listKey == Const.ownSkins ? "1_2" : "1_3");
        });
        using (scope)
        {
            dm.InitGameData();
            Assert.Equal(inUse, key == Const.useSkinMan ? dm.UseSkinMan : dm.UsePveToilet);
            Assert.Equal(listAfter, string.Join('_', listKey == Const.ownSkins ? dm.ownSkins : dm.ownToilets));
            Assert.Equal(listAfter, store.GetString(listKey));
        }
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default_and_stays_in_the_file()
    {
        // Three mismatches: text where an int belongs, an int where a float belongs, and a float
        // where text belongs.
        var (dm, store, scope) = Fresh(s =>
        {
            s.SetString(Const.ownGoldCoins, "lots");
            s.SetInt(Const.skinProgress, 3);
            s.SetFloat(Const.ownSkins, 2.5f);
        });
        var lines = new List<string>();
        using (scope)
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
        {
            dm.InitGameData();
            Assert.Equal((0, 0f), (dm.OwnGoldCoins, dm.SkinProgress));
            Assert.Equal(new[] { 1, 2 }, dm.ownSkins);
            // Unlike a value out of range, a value of the wrong type is not written back: the
            // manager uses the default while the store keeps what it had.
            Assert.Equal("lots", store.GetString(Const.ownGoldCoins));
            Assert.Equal(3, store.GetInt(Const.skinProgress));
            Assert.Equal(2.5f, store.GetFloat(Const.ownSkins));
            // One line per mismatched entry, three in all.
            Assert.Equal(3, lines.Count(l => l.Contains("is not a", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// In the second row the true sum is 53 above int.MaxValue, so the result stays at
    /// int.MaxValue. A negative amount takes coins away but stops at 0: 50 - 80 gives 0, not -30.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(int.MaxValue - 47, 100, int.MaxValue)]   // saturates: the sum would wrap to a negative number
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -80, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void Paid_coins_stop_at_the_top_of_the_range_and_the_bottom(int before, int amount, int after)
    {
        var (dm, store, scope) = Fresh(s => s.SetInt(Const.ownGoldCoins, before));
        using (scope)
        {
            dm.InitGameData();
            dm.AddGoldCoins(amount);
            Assert.Equal(after, dm.OwnGoldCoins);
            Assert.Equal(after, store.GetInt(Const.ownGoldCoins));
        }
    }

    [Fact]
    public void A_catalogue_that_did_not_load_keeps_the_owned_skins_the_shipped_one_always_holds()
    {
        var skins = new List<SkinData>();
        // With an empty catalogue KnownIn accepts the ids from 1 to the count, so of "7_8_0" only
        // 7 is kept.
        var known = DataManager.KnownIn(skins, Const.CharaSkinCount);
        Assert.Equal(new[] { 1, 2, 7 }, OwnedIds.Parse("7_8_0", known, Const.CharaSkinCount, new[] { 1, 2 }));
        skins.Add(new SkinData { id = 8 });
        // Once the catalogue has a record, only its own ids are known: 8 now stays and 7 goes. The
        // starting ids 1 and 2 are kept although this catalogue lacks them.
        Assert.Equal(new[] { 1, 2, 8 }, OwnedIds.Parse("7_8_0", DataManager.KnownIn(skins, Const.CharaSkinCount), Const.CharaSkinCount, new[] { 1, 2 }));
    }

    [Fact]
    public void An_owned_list_stops_at_its_cap_and_keeps_the_starting_ids()
    {
        // The starting ids take two of the five places, 9, 8 and 7 fill the rest, and 6 no longer
        // fits. The 1 at the end is already in the list.
        Assert.Equal(new[] { 1, 2, 9, 8, 7 }, OwnedIds.Parse("9_8_7_6_1", _ => true, 5, new[] { 1, 2 }));
    }

    [Fact]
    public void Adding_owned_skins_stores_the_whole_list_and_ignores_repeats_and_the_cap()
    {
        var (dm, store, scope) = Fresh();
        using (scope)
        {
            dm.InitGameData();
            dm.AddOwnSkins(3);
            Assert.Equal("1_2_3", store.GetString(Const.ownSkins));
            dm.AddOwnSkins(3);
            Assert.Equal("1_2_3", store.GetString(Const.ownSkins));
            // Ids 4 to 7 fill the list to seven entries; 8 is then refused and the stored text
            // stays as it was.
            foreach (var id in new[] { 4, 5, 6, 7, 8 }) dm.AddOwnSkins(id);
            Assert.Equal("1_2_3_4_5_6_7", store.GetString(Const.ownSkins));
            // The toilet list had no stored text until now; the first addition writes the starting
            // 1 along with the new 4.
            dm.AddOwnToilets(4);
            Assert.Equal("1_4", store.GetString(Const.ownToilets));
        }
    }

    [Fact]
    public void ClearData_writes_the_starting_values_for_the_next_start_only()
    {
        var (dm, store, scope) = Fresh(s => { s.SetInt(Const.ownGoldCoins, 900); s.SetString(Const.ownSkins, "1_2_5"); });
        using (scope)
        {
            dm.InitGameData();
            dm.ClearData();
            // The running manager keeps its 900 coins while the store already holds 0, so code
            // that goes on after ClearData still sees the old progress until the next
            // InitGameData.
            Assert.Equal(900, dm.ownGoldCoins);
            Assert.Equal(0, store.GetInt(Const.ownGoldCoins));
            Assert.Equal("", store.GetString(Const.ownSkins));
            Assert.Equal(2, store.GetInt(Const.useSkinWoman));
        }
    }
}
