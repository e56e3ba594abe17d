using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Services;

// The toast: a line of white text on a dark bar in the middle of the screen, for three seconds.
public sealed partial class MwUtils
{
    public const string ToastName = "MwToast";
    public const float ToastSeconds = 3f;
    public const string ToastFont = "Fonts/SIMHEI";

    /// <summary>Half-transparent black, the bar behind the toast's text.</summary>
    static readonly Color ToastBackground = new(0f, 0f, 0f, 122f / 255f);

    /// <summary>
    /// Shows <paramref name="msg"/> for three seconds. Made at run time, no template: a bar 80 high,
    /// 0.7 of the screen's width on a landscape screen and all of it otherwise. Toasts shown together
    /// lie on top of each other, each gone three seconds after its own call.
    /// </summary>
    public static void showMsg(string msg)
    {
        var scene = Scene.ActiveOrNull;
        var canvas = scene?.Find(CanvasName);
        if (scene == null || canvas == null)
        {
            showLog("erro , 没有找到节点 #name=" + CanvasName + " #toast=" + msg);
            return;
        }
        var screen = scene.ScreenSize;
        float width = screen.X > screen.Y ? screen.X * 0.7f : screen.X;

        var background = new GameObject(ToastName, canvas.transform);
        background.AddComponent<RectTransform>().sizeDelta = new Vector2(width, 80);
        var bar = background.AddComponent<Image>();
        bar.color = ToastBackground;
        bar.raycastTarget = false;
        background.transform.localPosition = Vector3.Zero;

        var line = new GameObject("Text", background.transform);
        line.AddComponent<RectTransform>().sizeDelta = new Vector2(screen.X, 60);
        var text = line.AddComponent<Text>();
        text.text = msg;
        text.font = Resources.Load<FontAsset>(ToastFont);
        text.fontSize = 45;
        text.color = Color.White;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;

        MwTimer.SetTimeout(ToastSeconds, () => Destroy(background));
    }
}
