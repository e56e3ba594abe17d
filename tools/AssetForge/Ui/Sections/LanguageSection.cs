/*
 * Renders the texts listed in Entries as pictures, once in Chinese and once in English. Generate
 * first rejects a repeated pair of screen and object, then calls Write twice per entry; Write
 * builds the path and picks the drawing by Look, with the two pill looks going through Pill. Table
 * turns the same list into Markdown, which Generate writes only when Repo.IsRepoAssets accepts the
 * output. A new text needs just a new entry, while a new Look also needs a case in Write.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>
/// The text pictures of the five screens, "Language/CN/&lt;screen&gt;/&lt;object&gt;" and
/// "Language/EN/&lt;screen&gt;/&lt;object&gt;". The object name is the name the screen gives the
/// image object; docs/ART.md lists them.
/// </summary>
public sealed class LanguageSection : IForgeSection
{
    public int Order => 140;
    public string Name => "UiLanguage";

    /// <summary>How a text picture is drawn.</summary>
    public enum Look
    {
        /// <summary>Big gold lettering: screen titles.</summary>
        Title,
        /// <summary>White lettering for a button face.</summary>
        Button,
        /// <summary>Smaller white lettering: captions and hints.</summary>
        Caption,
        /// <summary>A green pill with its label (shop "Use").</summary>
        GreenPill,
        /// <summary>A gold pill with its label (shop "In use").</summary>
        GoldPill,
    }

    /// <summary>
    /// Screen and Object form the file path, so the pair has to be unique. Where is never drawn; it
    /// goes into the catalogue note and the last column of the table.
    /// </summary>
    public sealed record Entry(string Screen, string Object, string Chinese, string English, Look Look, string Where);

    /// <summary>
    /// Pictures are written and table rows listed in this order. An object name may return on
    /// another screen, as txtReplay does in gameUI and gameOverUI, because the screen is a folder
    /// of its own in the path.
    /// </summary>
    public static readonly Entry[] Entries =
    [
        new("mainUI", "title", "厕所快跑", "Potty Paths", Look.Title, "game logo at the top of the menu"),
        new("mainUI", "txtLineMode", "画线模式", "Line Mode", Look.Button, "line-mode button (both-modes layout)"),
        new("mainUI", "txtAdventureMode", "闯关模式", "Adventure", Look.Button, "adventure button (both-modes layout)"),
        new("mainUI", "txtStart", "开始游戏", "Start", Look.Button, "the one start button of the adventure-only layout"),
        new("mainUI", "txtLevel", "关卡", "Level", Look.Caption, "caption before the level digits"),
        new("mainUI", "txtShop", "皮肤", "Skins", Look.Caption, "caption under the shop button"),
        new("mainUI", "txtSign", "签到", "Sign In", Look.Caption, "caption under the sign-in button"),

        new("gameUI", "txtLevel", "关卡", "LEVEL", Look.Caption, "level badge, left of the digits"),
        new("gameUI", "txtHint", "提示", "Hint", Look.Caption, "caption under the hint button"),
        new("gameUI", "txtSkip", "跳过", "Skip", Look.Caption, "caption under the skip button"),
        new("gameUI", "txtReplay", "重玩", "Replay", Look.Caption, "caption under the replay button"),
        new("gameUI", "txtBack", "返回", "Back", Look.Caption, "caption under the back button"),
        new("gameUI", "txtTeachPvp", "画线带他们去厕所！", "Draw a line to the toilet!", Look.Caption, "teaching text of line level 1"),
        new("gameUI", "txtTeachPve", "滑动手指切一刀！", "Swipe to cut!", Look.Caption, "teaching text of adventure level 1"),
        new("gameUI", "txtCut", "刀数", "Cuts", Look.Caption, "caption of the cut counter"),
        new("gameUI", "txtTime", "时间", "Time", Look.Caption, "caption of the countdown"),

        new("gameOverUI", "txtWin", "过关啦！", "Level Clear!", Look.Title, "win title on the win panel"),
        new("gameOverUI", "txtFail", "失败了", "Level Failed", Look.Title, "fail title on the fail panel"),
        new("gameOverUI", "txtNext", "下一关", "Next", Look.Button, "next-level button"),
        new("gameOverUI", "txtReplay", "重玩", "Replay", Look.Button, "replay button"),
        new("gameOverUI", "txtSkip", "跳过本关", "Skip Level", Look.Button, "skip button (after a video)"),
        new("gameOverUI", "txtBack", "返回主页", "Home", Look.Button, "back-to-menu button"),
        new("gameOverUI", "txtDoubleCoins", "双倍领取", "Double Coins", Look.Button, "double-coins button (btnVedioGetTwoBeiCoins)"),
        new("gameOverUI", "txtReward", "奖励", "Reward", Look.Caption, "caption over the coins won"),
        new("gameOverUI", "txtSkinProgress", "新皮肤进度", "New Skin Progress", Look.Caption, "caption over the skin progress bar"),
        new("gameOverUI", "txtNewSkin", "获得新皮肤！", "New Skin!", Look.Title, "title of the new-skin panel"),
        new("gameOverUI", "txtSure", "收下", "Collect", Look.Button, "button of the new-skin panel (BtnSureGetNewSkin)"),

        new("skinUI", "title", "皮肤商店", "Skin Shop", Look.Title, "shop title"),
        new("skinUI", "txtSkins", "角色", "Characters", Look.Button, "label of the character tab (on skinSelect and skinNotSelect)"),
        new("skinUI", "txtToilets", "马桶", "Toilets", Look.Button, "label of the toilet tab (on toiletSelect and toiletNotSelect)"),
        new("skinUI", "imgUse", "使用", "Use", Look.GreenPill, "item child own/imgUse: owned, not in use"),
        new("skinUI", "imgUsing", "使用中", "In Use", Look.GoldPill, "item child own/imgUsing: owned and in use"),
        new("skinUI", "txtFree", "免费", "Free", Look.Caption, "caption of the video group (notOwn/ad)"),
        new("skinUI", "txtBack", "返回", "Back", Look.Caption, "caption under the back button"),

        new("signUI", "title", "七日签到", "7-Day Sign-In", Look.Title, "sign-in title"),
        new("signUI", "txtDay1", "第1天", "Day 1", Look.Caption, "header of day card 1"),
        new("signUI", "txtDay2", "第2天", "Day 2", Look.Caption, "header of day card 2"),
        new("signUI", "txtDay3", "第3天", "Day 3", Look.Caption, "header of day card 3"),
        new("signUI", "txtDay4", "第4天", "Day 4", Look.Caption, "header of day card 4"),
        new("signUI", "txtDay5", "第5天", "Day 5", Look.Caption, "header of day card 5"),
        new("signUI", "txtDay6", "第6天", "Day 6", Look.Caption, "header of day card 6"),
        new("signUI", "txtDay7", "第7天", "Day 7", Look.Caption, "header of the big day 7 card"),
        new("signUI", "txtSign", "领取", "Collect", Look.Button, "sign button (BtnSign)"),
        new("signUI", "txtDoubleSign", "双倍领取", "Double", Look.Button, "double-sign button (BtnDoubleSign)"),
        new("signUI", "txtHasGet", "已领取", "Collected", Look.Caption, "caption on a collected card"),
    ];

    public void Generate(ForgeOutput output)
    {
        // Runs before the first Write, so a duplicate stops the section with no picture written;
        // otherwise the later entry would land on the path of the earlier one.
        var twice = Entries.GroupBy(e => (e.Screen, e.Object)).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new InvalidOperationException($"language picture {twice.Key} listed twice");
        foreach (var e in Entries)
        {
            Write(output, "CN", e.Chinese, e);
            Write(output, "EN", e.English, e);
        }
        // The false argument leaves out the byte order mark, so the document starts directly with
        // the table text.
        if (Repo.IsRepoAssets(output)) Repo.WriteDoc("art/language.md", new System.Text.UTF8Encoding(false).GetBytes(Table()));
    }

    /// <summary>The object names per screen as a Markdown table (also copied into docs/ART.md).</summary>
    public static string Table()
    {
        var sb = new System.Text.StringBuilder();
        // Entries of one screen need not stand together in the list: Distinct gives one heading
        // per screen and the inner Where gathers its rows.
        foreach (var screen in Entries.Select(e => e.Screen).Distinct())
        {
            // Line ends are spelled out as \n, so the text is the same on each platform. The texts
            // enter the cells unescaped, so a pipe character inside an entry would split its row.
            sb.Append($"\n### {screen}\n\n| Object name | Chinese | English | Look | Where |\n|---|---|---|---|---|\n");
            foreach (var e in Entries.Where(e => e.Screen == screen))
                sb.Append($"| `{e.Object}` | {e.Chinese} | {e.English} | {e.Look} | {e.Where} |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// For the shop's imgUse entry, "EN" and "Use" give Language/EN/skinUI/imgUse.png with the note
    /// "Use" in quotes, followed by the Where text.
    /// </summary>
    static void Write(ForgeOutput output, string lang, string text, Entry e)
    {
        var path = $"Language/{lang}/{e.Screen}/{e.Object}.png";
        // Only the exact string "CN" selects the Chinese sizes and spacing; any other language
        // code gets the English ones.
        bool cjk = lang == "CN";
        var note = $"\"{text}\" — {e.Where}";
        // There is no default case, so an entry whose Look has no case here would produce no
        // picture and no error.
        switch (e.Look)
        {
            // Title and button styles are copied with their own Spacing per language, wider for
            // Chinese (4 against 1, and 2 against 0); captions keep the spacing that
            // LetterStyle.Small brings.
            case Look.Title:
                Catalog.Bytes(output, path, Lettering.Picture(text, LetterStyle.Title(cjk ? 104 : 96) with { Spacing = cjk ? 4 : 1 }), note);
                break;
            case Look.Button:
                Catalog.Bytes(output, path, Lettering.Picture(text, LetterStyle.Label(cjk ? 64 : 60) with { Spacing = cjk ? 2 : 0 }), note);
                break;
            case Look.Caption:
                Catalog.Bytes(output, path, Lettering.Picture(text, LetterStyle.Small(cjk ? 46 : 42)), note);
                break;
            case Look.GreenPill:
                Catalog.Bytes(output, path, Pill(text, Palette.Green), note);
                break;
            case Look.GoldPill:
                Catalog.Bytes(output, path, Pill(text, Palette.Yellow), note);
                break;
        }
    }

    /// <summary>
    /// Both languages share one fixed 210 by 84 canvas here, unlike the other looks, where
    /// Lettering.Picture is given no size.
    /// </summary>
    static byte[] Pill(string text, Palette.Tone tone)
    {
        const int w = 210, h = 84;
        return Ink.Png(w, h, c =>
        {
            // The face is 60 high with a radius of 30, so its ends are full half circles. It spans
            // y 6 to 66, which leaves 18 px below it and 6 above.
            Ink.Chunky(c, Ink.RoundRect(SKRect.Create(8, 6, w - 16, 60), 30), tone, 8);
            // The label is centred on the canvas at y = 35, close to the face's middle at 36. The
            // limit passed is 210 - 44 = 166, which is 28 less than the 194 px face.
            Lettering.Draw(c, text, w / 2f, 35, LetterStyle.Small(34), w - 44);
        });
    }
}
