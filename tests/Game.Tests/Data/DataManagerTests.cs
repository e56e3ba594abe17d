using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Data;

public class DataManagerTests
{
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

            dm.CurPvPLev = 85; Assert.Equal(85, store.GetInt(Const.curPvPLev));
            dm.CurPvPLev = 86; Assert.Equal(1, store.GetInt(Const.curPvPLev));
            dm.CurPvELev = 21; Assert.Equal(1, store.GetInt(Const.curPvELev));
            dm.OwnGoldCoins = -5; Assert.Equal(0, store.GetInt(Const.ownGoldCoins));
            dm.SkinProgress = 1.2f; Assert.Equal(1f, store.GetFloat(Const.skinProgress));

            dm.SkinProgress = 0f;
            for (int i = 0; i < 5; i++) dm.SkinProgress += 0.2f;
            Assert.Equal(1f, dm.SkinProgress); // exactly, in single precision
        }
    }

    [Theory]
    [InlineData("1_2_3_4_5_6_7_8", Const.CharaSkinCount, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData("2", Const.TotileSkinCount, new[] { 2 })]
    [InlineData("1_1_3", Const.CharaSkinCount, new[] { 1, 1, 3 })]
    [InlineData("1__3", Const.CharaSkinCount, new[] { 1, 3 })]
    [InlineData("1_x_3_", Const.CharaSkinCount, new[] { 1, 3 })]
    [InlineData("_", Const.CharaSkinCount, new int[0])]
    public void Owned_list_text_is_read_up_to_the_cap_and_unreadable_pieces_are_skipped(string text, int cap, int[] expected)
    {
        var (_, _, scope) = Fresh(s => s.SetString("list", text));
        using (scope)
        {
            var list = new List<int>();
            DataManager.ReadOwnedList("list", list, cap, 1, 2);
            Assert.Equal(expected, list);
        }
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
            foreach (var id in new[] { 4, 5, 6, 7, 8 }) dm.AddOwnSkins(id);
            Assert.Equal("1_2_3_4_5_6_7", store.GetString(Const.ownSkins));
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
            Assert.Equal(900, dm.ownGoldCoins);
            Assert.Equal(0, store.GetInt(Const.ownGoldCoins));
            Assert.Equal("", store.GetString(Const.ownSkins));
            Assert.Equal(2, store.GetInt(Const.useSkinWoman));
        }
    }
}
