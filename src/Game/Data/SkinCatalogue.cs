using System.Xml;
using PottyPaths.Engine;

namespace PottyPaths.Game;

public sealed partial class DataManager
{
    public const string SkinCatalogueResPath = "xml/skin";

    /// <summary>Reads the skin catalogue "xml/skin" into <see cref="skinDatas"/> and <see cref="toiletDatas"/>.</summary>
    public void InitGameXmlData()
    {
        var asset = Resources.Load<TextAsset>(SkinCatalogueResPath);
        if (asset == null) return; // Resources has logged the missing file; the shop stays empty.
        ParseCatalogue(asset.text, skinDatas, toiletDatas);
    }

    /// <summary>
    /// The catalogue ships with the game, but a damaged copy must not stop it: a broken document
    /// (or one with a DTD, which it never needs) is logged and read as empty; a number that does not
    /// parse, or a negative one, leaves its field at 0; a missing field is logged. The shop sells the
    /// k-th record as item k and the result screen hands out skins by id, so a record's id is its place
    /// in its list (a different one is logged and corrected), and records past what the owned lists
    /// keep are logged and left out.
    /// </summary>
    internal static void ParseCatalogue(string xml, List<SkinData> skins, List<SkinData> toilets)
    {
        var doc = new XmlDocument { XmlResolver = null };
        // As lenient about characters as LoadXml was; only DTDs (entities, outside files) are new refusals.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, CheckCharacters = false };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            Log.Error($"Skin catalogue {SkinCatalogueResPath} is not valid XML: {e.Message}");
            return;
        }
        var root = doc.SelectSingleNode("skins");
        if (root == null)
        {
            Log.Error($"Skin catalogue {SkinCatalogueResPath} has no <skins> element");
            return;
        }
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node.NodeType != XmlNodeType.Element) continue;
            var data = new SkinData();
            var present = new HashSet<string>(StringComparer.Ordinal);
            foreach (XmlNode field in node.ChildNodes)
            {
                if (field.NodeType != XmlNodeType.Element) continue;
                var text = field.InnerText.Trim();
                if (!present.Add(field.Name) && field.Name is "id" or "skinType" or "costGoldCoins" or "costWatchAdTimes" or "sex")
                    Log.Warn($"Skin catalogue: a record has two <{field.Name}>; the last is used");
                switch (field.Name)
                {
                    case "id": data.id = ParseInt(text, field.Name); break;
                    case "costGoldCoins": data.costGoldCoins = ParseInt(text, field.Name); break;
                    case "costWatchAdTimes": data.costWatchAdTimes = ParseInt(text, field.Name); break;
                    case "skinType":
                        if (text == "Toilet") data.skinType = SkinType.Toilet;
                        else if (text == "Skin") data.skinType = SkinType.Skin;
                        else Log.Warn($"Skin catalogue: <skinType> \"{text}\" is neither Skin nor Toilet; {data.skinType} used");
                        break;
                    case "sex":
                        if (text == "woman") data.sex = Sex.woman;
                        else if (text == "man") data.sex = Sex.man;
                        else Log.Warn($"Skin catalogue: <sex> \"{text}\" is neither man nor woman; {data.sex} used");
                        break;
                }
            }
            var list = data.skinType == SkinType.Toilet ? toilets : skins;
            int cap = data.skinType == SkinType.Toilet ? Const.TotileSkinCount : Const.CharaSkinCount;
            string what = $"Skin catalogue: {data.skinType} record {list.Count + 1}";
            foreach (var name in data.skinType == SkinType.Skin ? SkinFields : ToiletFields)
                if (!present.Contains(name)) Log.Warn($"{what} has no <{name}>; {(name == "sex" ? "man" : name == "skinType" ? "Skin" : "0")} used");
            if (list.Count >= cap)
            {
                Log.Warn($"{what} is past the {cap} the game keeps; left out");
                continue;
            }
            if (data.id != list.Count + 1)
            {
                Log.Warn($"{what} has id {data.id}; ids follow the records' order, so it is {list.Count + 1}");
                data.id = list.Count + 1;
            }
            data.costGoldCoins = NotNegative(data.costGoldCoins, what, "costGoldCoins");
            data.costWatchAdTimes = NotNegative(data.costWatchAdTimes, what, "costWatchAdTimes");
            list.Add(data);
        }
    }

    static readonly string[] SkinFields = ["id", "skinType", "costGoldCoins", "costWatchAdTimes", "sex"];
    static readonly string[] ToiletFields = ["id", "skinType", "costGoldCoins", "costWatchAdTimes"];

    static int NotNegative(int value, string what, string field)
    {
        if (value >= 0) return value;
        Log.Warn($"{what}: <{field}> {value} is negative; 0 used");
        return 0;
    }

    static int ParseInt(string text, string field)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warn($"Skin catalogue: <{field}> \"{text}\" is not a number; 0 used");
        return 0;
    }
}
