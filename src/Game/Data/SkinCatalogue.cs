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
    /// is logged and read as empty; a number that does not parse leaves its field at 0.
    /// </summary>
    internal static void ParseCatalogue(string xml, List<SkinData> skins, List<SkinData> toilets)
    {
        var doc = new XmlDocument();
        try { doc.LoadXml(xml); }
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
            foreach (XmlNode field in node.ChildNodes)
            {
                if (field.NodeType != XmlNodeType.Element) continue;
                var text = field.InnerText.Trim();
                switch (field.Name)
                {
                    case "id": data.id = ParseInt(text, field.Name); break;
                    case "costGoldCoins": data.costGoldCoins = ParseInt(text, field.Name); break;
                    case "costWatchAdTimes": data.costWatchAdTimes = ParseInt(text, field.Name); break;
                    case "skinType":
                        if (text == "Toilet") data.skinType = SkinType.Toilet;
                        else if (text == "Skin") data.skinType = SkinType.Skin;
                        break;
                    case "sex":
                        if (text == "woman") data.sex = Sex.woman;
                        else if (text == "man") data.sex = Sex.man;
                        break;
                }
            }
            (data.skinType == SkinType.Toilet ? toilets : skins).Add(data);
        }
    }

    static int ParseInt(string text, string field)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warn($"Skin catalogue: <{field}> \"{text}\" is not a number; 0 used");
        return 0;
    }
}
