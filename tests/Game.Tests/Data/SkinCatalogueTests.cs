/*
 * Checks how DataManager.ParseCatalogue turns the skin catalogue's XML into a skin list and a
 * toilet list, and that the shipped catalogue fits the game. The first class feeds small
 * hand-written texts through the Parse helper and looks at the resulting records and log lines.
 * The second loads the real catalogue by way of InitGameData and checks ids, sexes and prices.
 */
namespace PottyPaths.Game.Tests.Data;

public class SkinCatalogueTests
{
    /// <summary>
    /// ParseCatalogue fills the lists it is handed, so fresh ones for each call keep records of one
    /// text out of the next.
    /// </summary>
    static (List<SkinData> skins, List<SkinData> toilets) Parse(string xml)
    {
        var skins = new List<SkinData>();
        var toilets = new List<SkinData>();
        DataManager.ParseCatalogue(xml, skins, toilets);
        return (skins, toilets);
    }

    [Fact]
    public void Records_go_to_their_list_in_document_order_with_the_tolerance_rules()
    {
        // The skinType decides the list, not the element's name. A record without a type, or with
        // an unknown one such as "Hat", counts as a skin, which is why three skins result although
        // only one says so.
        var (skins, toilets) = Parse("""
            <skins>
              <skin><id>1</id><skinType>Skin</skinType><costGoldCoins>0</costGoldCoins><sex>man</sex></skin>
              <t><id>1</id><skinType>Toilet</skinType><costWatchAdTimes>2</costWatchAdTimes></t>
              <skin><id>2</id><sex>Woman</sex><note>ignored</note><costGoldCoins>300</costGoldCoins></skin>
              <!-- a comment is not a record -->
              <skin><id>3</id><skinType>Hat</skinType><sex>woman</sex><costGoldCoins>lots</costGoldCoins></skin>
              <t><id>2</id><skinType>Toilet</skinType></t>
            </skins>
            """);
        // Each list has its own numbering, so skin 1 and toilet 1 can stand side by side in the
        // text.
        Assert.Equal(new[] { 1, 2, 3 }, skins.Select(s => s.id));
        Assert.Equal(new[] { 1, 2 }, toilets.Select(s => s.id));
        Assert.Equal(Sex.man, skins[1].sex);          // "Woman" is not "woman"
        Assert.Equal(300, skins[1].costGoldCoins);
        Assert.Equal(SkinType.Skin, skins[2].skinType); // unknown word leaves Skin
        Assert.Equal(Sex.woman, skins[2].sex);
        Assert.Equal(0, skins[2].costGoldCoins);       // unreadable number leaves 0
        Assert.Equal(2, toilets[0].costWatchAdTimes);
    }

    /// <summary>
    /// Prices are passed as text so that a row can insert something that is no number, such as an
    /// entity reference.
    /// </summary>
    static string Skin(int id, string cost = "100", string ads = "0") =>
        $"<skin><id>{id}</id><skinType>Skin</skinType><costGoldCoins>{cost}</costGoldCoins><costWatchAdTimes>{ads}</costWatchAdTimes><sex>man</sex></skin>";

    /// <summary>Records as the shop and result screen see them: "id:coins/videos" per skin.</summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { "negative price", "<skins>" + Skin(1) + Skin(2, cost: "-600") + "</skins>", "1:100/0 2:0/0", "<costGoldCoins> -600 is negative" },
        { "negative video count", "<skins>" + Skin(1, cost: "0", ads: "-3") + "</skins>", "1:0/0", "<costWatchAdTimes> -3 is negative" },
        { "id out of order", "<skins>" + Skin(1) + Skin(9) + Skin(3) + "</skins>", "1:100/0 2:100/0 3:100/0", "Skin record 2 has id 9" },
        { "repeated record", "<skins>" + Skin(1) + Skin(1) + "</skins>", "1:100/0 2:100/0", "Skin record 2 has id 1" },
        { "more records than owned skins are kept", "<skins>" + string.Concat(Enumerable.Range(1, Const.CharaSkinCount + 2).Select(i => Skin(i))) + "</skins>",
            string.Join(" ", Enumerable.Range(1, Const.CharaSkinCount).Select(i => $"{i}:100/0")), $"Skin record {Const.CharaSkinCount + 1} is past the {Const.CharaSkinCount}" },
        { "entity in a DTD", "<!DOCTYPE skins [<!ENTITY n \"-5\">]><skins>" + Skin(1, cost: "&n;") + "</skins>", "", "is not valid XML" },
        { "outside file in a DTD", "<!DOCTYPE skins [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><skins>" + Skin(1, cost: "&x;") + "</skins>", "", "is not valid XML" },
    };

    /// <summary>
    /// A record's place in its list decides its id: 1, 9, 3 reads as 1, 2, 3 and a second 1 becomes
    /// 2. Negative prices become 0, and records past the count are dropped. A document with a DTD
    /// is refused as a whole, so its entities are not expanded and the list stays empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_the_shop_cannot_use_is_logged_and_made_safe(string why, string xml, string expected, string logged)
    {
        using var log = new ThreadLog();
        var (skins, _) = Parse(xml);
        Assert.Equal(expected, string.Join(" ", skins.Select(s => $"{s.id}:{s.costGoldCoins}/{s.costWatchAdTimes}")));
        // The row's first column serves as the failure message and tells which rule broke.
        Assert.True(log.Any(logged), why);
    }

    /// <summary>
    /// A missing end tag, a wrong root element and no text at all: in each case the parser must
    /// return normally with nothing added, even for the complete record that comes before the
    /// damage.
    /// </summary>
    [Theory]
    [InlineData("<skins><skin><id>1</id></skin>")]
    [InlineData("<catalogue><skin><id>1</id></skin></catalogue>")]
    [InlineData("")]
    public void A_damaged_catalogue_reads_as_empty(string xml)
    {
        var (skins, toilets) = Parse(xml);
        Assert.Empty(skins);
        Assert.Empty(toilets);
    }
}

public class ShippedCatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_keeps_the_invariants_the_shop_and_result_screen_rely_on()
    {
        var scene = new PottyPaths.Engine.Scene("catalogue");
        scene.MakeActive();
        // InitGameData reads progress as well as the catalogue, so an empty in-memory store is
        // installed to keep saved progress out of the test.
        using var prefs = PottyPaths.Engine.PrefsStore.UseForThisThread(PottyPaths.Engine.PrefsStore.InMemory());
        var dm = new PottyPaths.Engine.GameObject("Root").AddComponent<DataManager>();
        dm.InitGameData();
        // Ids equal to 1 up to the count, in order, mean that id n sits at index n - 1. The two
        // sex checks below use this: ids 1 and 2 are the default man's and woman's skins.
        Assert.Equal(Enumerable.Range(1, Const.CharaSkinCount), dm.skinDatas.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, Const.TotileSkinCount), dm.toiletDatas.Select(s => s.id));
        Assert.Equal(Sex.man, dm.skinDatas[0].sex);
        Assert.Equal(Sex.woman, dm.skinDatas[1].sex);
        // An entry may cost coins, videos or both, but not nothing.
        Assert.All(dm.skinDatas.Concat(dm.toiletDatas), s => Assert.True(s.costGoldCoins > 0 || s.costWatchAdTimes > 0));
        Assert.Contains(dm.skinDatas, s => s.sex == Sex.woman && s.id > 2); // something to buy for both sexes
    }
}
