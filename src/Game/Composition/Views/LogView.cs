using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

public static partial class ScreenViews
{
    /// <summary>
    /// The log console in the upper half of the screen: a dark, clipped box whose text sits on the
    /// bottom edge so the newest lines stay in view while older ones scroll out at the top, and a
    /// row of buttons under it. Folded, only the small round "log" button at the left remains.
    /// </summary>
    static void BuildLog(LogUI s)
    {
        var console = Ui.Node(s.transform, "console", new Vector2(0, 430), new Vector2(1040, 720));
        console.AddComponent<RectMask2D>();
        var c = console.transform;

        Ui.Backdrop(c, "bg", "UI/panels/white", Color.FromBytes(16, 14, 30, 200), blocks: true);

        var text = Ui.Text(c, "text", "", new Vector2(0, 53), new Vector2(992, 566), 28,
            Color.FromBytes(200, 255, 200), TextAnchor.LowerLeft);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.lineSpacing = 1.2f;
        s.text = text;

        ConsoleButton(c, LogUI.UnfoldButtonName, "UI/buttons/btn_round_blue", new Vector2(-430, -295), 0.7f, s.BtnZhanKai);
        ConsoleButton(c, "btnShouQi", "UI/buttons/btn_yellow", new Vector2(160, -295), 0.55f, s.BtnShouQi);
        ConsoleButton(c, "btnClear", "UI/buttons/btn_red", new Vector2(390, -295), 0.55f, s.BtnClear);
    }

    /// <summary>A scaled button with a text label; the console sets the label in its language.</summary>
    static void ConsoleButton(Transform parent, string name, string sprite, Vector2 position, float scale, Action onClick)
    {
        var b = Ui.Button(parent, name, sprite, position, onClick);
        b.transform.localScale = new Vector3(scale, scale, 1);
        var size = b.GetComponent<RectTransform>()!.sizeDelta;
        Ui.Text(b.transform, "label", "", new Vector2(0, 12), new Vector2(size.X - 40, size.Y - 60), (int)(30 / scale)).Outlined();
    }
}
