/*
 * Pins down how UI text is split into lines, placed in its box and drawn. The wrapping tests call
 * TextLayout.Wrap directly with a fixed-width measure, while the others build a Text with TextBox,
 * render once and read the recorded draw calls. Expected positions are screen pixels with y
 * growing downwards, and they rest on the 20 px font size that TextBox sets.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

public class TextTests
{
    // 20 px text: Latin characters 10 px wide, CJK characters 20 px (see RecordingRenderContext).
    static List<string> Wrap(string text, float width) => TextLayout.Wrap(text, width, s => RecordingRenderContext.Width(s, 20));

    /// <summary>
    /// "the quick" is 90 px and " brown" would make it 150, so the break comes before it and the
    /// space there is dropped. A line may fill the width exactly: ten letters take all 100 px.
    /// Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]            // breaks between words
    [InlineData("go", 100f, new[] { "go" })]
    [InlineData("abcdefghijklmno", 100f, new[] { "abcdefghij", "klmno" })]                     // a word wider than the line
    [InlineData("one two\nthree", 1000f, new[] { "one two", "three" })]                        // written line breaks
    [InlineData("Tap here, then go!", 100f, new[] { "Tap here,", "then go!" })]                // punctuation stays on its word
    [InlineData("", 100f, new[] { "" })]
    public void English_wraps_by_words(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    /// <summary>
    /// Five characters fill 100 px, but after 你好，世界 the next line would start with ！, so 界 moves
    /// down with it. At 60 px 「 would end the first line and moves down; then 」 would start the
    /// third, so 始 goes with it.
    /// </summary>
    [Theory]
    [InlineData("我们一起去公园玩吧", 100f, new[] { "我们一起去", "公园玩吧" })]           // any two characters may break
    [InlineData("你好，世界！再见", 100f, new[] { "你好，世", "界！再见" })]               // a closing mark never starts a line
    [InlineData("点击「开始」按钮", 60f, new[] { "点击", "「开", "始」按", "钮" })]       // an opening mark never ends a line
    [InlineData("Get 金币 now", 60f, new[] { "Get 金", "币 now" })]                       // mixed: words and characters
    [InlineData("金币不足 x100 Coins!", 1000f, new[] { "金币不足 x100 Coins!" })]
    public void Chinese_wraps_by_characters(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    /// <summary>
    /// The box sits at the screen centre, and wrapping, overflow and line spacing keep their
    /// defaults unless a test sets them.
    /// </summary>
    static (UIScene ui, Text text) TextBox(string s, TextAnchor alignment, Vector2 size)
    {
        var ui = new UIScene();
        var rt = ui.Box("Label", size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = s;
        t.fontSize = 20;
        t.alignment = alignment;
        return (ui, t);
    }

    /// <summary>
    /// The free space is 200 − 20 across and 100 − 20 down. Centring adds half of it, 440 + 90 =
    /// 530 and 910 + 40 = 950; right and lower add all of it, 620 and 990.
    /// </summary>
    [Theory]
    // the box is 200×100 at the screen centre: design x 440..640, y 910..1010; "ab" is 20 px wide and 20 tall
    [InlineData(TextAnchor.UpperLeft, 440f, 910f)]
    [InlineData(TextAnchor.UpperCenter, 530f, 910f)]
    [InlineData(TextAnchor.MiddleCenter, 530f, 950f)]
    [InlineData(TextAnchor.MiddleRight, 620f, 950f)]
    [InlineData(TextAnchor.LowerLeft, 440f, 990f)]
    [InlineData(TextAnchor.LowerRight, 620f, 990f)]
    public void Alignment_places_the_line_in_the_box(TextAnchor alignment, float x, float y)
    {
        var (ui, _) = TextBox("ab", alignment, new(200, 100));
        ui.Render();
        var call = ui.Ctx.Texts.Single();
        RectTransformTests.AssertNear(new Vector2(x, y), call.Position);
        Assert.Equal(20f, call.FontSize);
    }

    [Fact]
    public void Wrapped_lines_are_drawn_one_under_another()
    {
        var (ui, t) = TextBox("the quick brown fox", TextAnchor.UpperLeft, new(100, 100));
        t.lineSpacing = 1.5f;
        ui.Render();
        var calls = ui.Ctx.Texts.ToArray();
        Assert.Equal(new[] { "the quick", "brown fox" }, calls.Select(c => c.Text));
        // Line spacing multiplies the line height: 20 × 1.5 = 30 px from one line to the next.
        Assert.Equal(calls[0].Position.Y + 30f, calls[1].Position.Y, 3);
    }

    /// <summary>
    /// The text wraps into two 20 px lines, which need 40 px. Truncating drops lines that don't
    /// fit, except the first, which shows even in a 10 px box.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, HorizontalWrapMode.Wrap, 30f, 1)]   // only the first line fits 30 px
    [InlineData(VerticalWrapMode.Truncate, HorizontalWrapMode.Wrap, 10f, 1)]   // the first line always shows
    [InlineData(VerticalWrapMode.Overflow, HorizontalWrapMode.Wrap, 30f, 2)]
    [InlineData(VerticalWrapMode.Truncate, HorizontalWrapMode.Overflow, 30f, 1)] // no wrap: one long line
    public void Overflow_modes_decide_what_shows(VerticalWrapMode vertical, HorizontalWrapMode horizontal, float height, int lines)
    {
        var (ui, t) = TextBox("the quick brown fox", TextAnchor.UpperLeft, new(100, height));
        t.verticalOverflow = vertical;
        t.horizontalOverflow = horizontal;
        ui.Render();
        Assert.Equal(lines, ui.Ctx.Texts.Count());
        // The 190 px line is kept whole although the box is only 100 px wide.
        if (horizontal == HorizontalWrapMode.Overflow) Assert.Equal("the quick brown fox", ui.Ctx.Texts.Single().Text);
    }

    [Fact]
    public void Outline_draws_four_copies_under_the_text()
    {
        var (ui, t) = TextBox("ab", TextAnchor.UpperLeft, new(200, 100));
        t.color = Color.White;
        var outline = t.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.Black;
        outline.effectDistance = new(2, -2);
        ui.Render();
        var calls = ui.Ctx.Texts.ToArray();
        Assert.Equal(5, calls.Length);
        Assert.All(calls.Take(4), c => Assert.Equal(Color.Black, c.Color));
        // Later calls are drawn over earlier ones, so the text itself must come last, after its
        // four outline copies.
        Assert.Equal(Color.White, calls[4].Color);
        // effectDistance has y pointing up and the screen has it pointing down, so (2, -2) lands
        // at (+2, +2).
        Assert.Contains(calls.Take(4), c => c.Position == calls[4].Position + new Vector2(2, 2));
    }

    [Fact]
    public void Scaled_and_rotated_text_is_drawn_bigger_and_turned()
    {
        var (ui, t) = TextBox("ab", TextAnchor.UpperLeft, new(200, 100));
        t.transform.localScale = new Vector3(2, 2, 1);
        t.transform.localRotation = EulerMath.FromZ(90); // counter-clockwise as seen
        ui.Render();
        var call = ui.Ctx.Texts.Single();
        // The scale is folded into the font size, 20 × 2, so glyphs are drawn at their final size.
        Assert.Equal(40f, call.FontSize, 3);
        // The sign flips because positive angles turn clockwise where y grows downwards.
        Assert.Equal(-90f, call.Rotation, 3);
    }

    [Fact]
    public void Codepoints_of_every_text_are_gathered_for_the_font_atlas()
    {
        var (ui, t) = TextBox("开始 Go", TextAnchor.UpperLeft, new(200, 100));
        var other = ui.Box("Hidden", new(10, 10)).gameObject;
        other.AddComponent<Text>().text = "金币";
        // Text on an inactive object must be gathered too, or its characters would lack glyphs
        // once it is shown.
        other.SetActive(false);

        // The extra strings join the characters found in the scene; the line break is left out, as
        // it has no glyph to draw.
        var set = Text.GatherCodepoints(ui.Scene, new[] { "x\n" });

        foreach (var ch in "开始 Go金币x") Assert.Contains((int)ch, set);
        Assert.DoesNotContain('\n', set);
    }
}
