using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Services;

// The more-games and privacy widgets, and the placement routine every widget shares.
public sealed partial class MwUtils
{
    /// <summary>The scene object widgets go under when their record names no parent.</summary>
    public const string CanvasName = "Canvas";

    /// <summary>Templates of the five widgets (the last three belong to the native-ad imitations).</summary>
    public Prefab? moreGamesWidgetPrefab;
    public Prefab? privacyWidgetPrefab;
    public Prefab? nativeBannerPrefab;
    public Prefab? nativeIntersitialPrefab;
    public Prefab? nativeIconPrefab;

    /// <summary>The widgets shown now, or null.</summary>
    internal static GameObject? moreGamesWidgetShown => Alive(State.moreGamesWidget);
    internal static GameObject? privacyWidgetShown => Alive(State.privacyWidget);

    static GameObject? Alive(GameObject? go) => go is { IsAlive: true } ? go : null;

    public static void showMoreGamesWidget(MwAdParame? adParame)
    {
        showLog("showMoreGamesWidget #adParame=" + (adParame?.ToString() ?? "null"));
        if (adParame == null) { showLog("erro , 传入节点的参数异常"); return; }
        if (!isShowMoreGamesWidget()) return;
        var template = State.instance?.moreGamesWidgetPrefab;
        if (template == null) { showLog("erro , 更多游戏挂件预制体不存在！"); return; }
        State.moreGamesWidget = ShowWidget(template, State.moreGamesWidget, adParame);
    }

    public static void showPrivacyWidget(MwAdParame? adParame)
    {
        showLog("ShowPrivacyWidget #adParame=" + (adParame?.ToString() ?? "null"));
        if (adParame == null) { showLog("erro , 传入节点的参数异常"); return; }
        if (!isShowPrivacyWidget()) return;
        var template = State.instance?.privacyWidgetPrefab;
        if (template == null) { showLog("erro , 隐私协议挂件预制体不存在！"); return; }
        State.privacyWidget = ShowWidget(template, State.privacyWidget, adParame);
    }

    public static void hideMoreGamesWidget()
    {
        showLog("warn:隐藏更多游戏挂件！");
        Destroy(State.moreGamesWidget);
        State.moreGamesWidget = null;
    }

    public static void hidePrivacyWidget()
    {
        Destroy(State.privacyWidget);
        State.privacyWidget = null;
    }

    internal static bool isShowMoreGamesWidget()
    {
        if (!checkCommonIsInit()) return false;
        if (getConfigStrValue("is_more_game", "false") == "true") return true;
        showLog("warn:更多游戏挂件组件不显示！");
        return false;
    }

    internal static bool isShowPrivacyWidget()
    {
        if (!checkCommonIsInit()) return false;
        if (getConfigStrValue("is_privacy", "false") == "true") return true;
        showLog("warn:用户协议挂件组件不显示！");
        return false;
    }

    /// <summary>One widget of a kind at a time: the old one goes, the new one is placed by the record.</summary>
    static GameObject? ShowWidget(Prefab template, GameObject? current, MwAdParame adParame)
    {
        Destroy(current);
        var widget = template.Instantiate(adParame.parent?.transform);
        if (widget == null) return null;
        setNodeTransform(widget, adParame);
        return widget;
    }

    /// <summary>
    /// Places a widget in its record's parent (the canvas "Canvas" when the record has none, which
    /// the record then keeps): offsets from the parent's edges, top before bottom and left before
    /// right, an axis with neither set centred; the record's scale on all three axes.
    /// </summary>
    internal static void setNodeTransform(GameObject gameObject, MwAdParame adParame)
    {
        if (adParame.parent == null)
        {
            adParame.parent = gameObject.scene.Find(CanvasName);
            if (adParame.parent == null) showLog("erro , 没有找到节点 #name=" + CanvasName);
        }
        var parent = adParame.parent;
        if (parent != null && gameObject.transform.parent != parent.transform)
            gameObject.transform.SetParent(parent.transform, worldPositionStays: false);

        var parentSize = parent?.GetComponent<RectTransform>()?.rect.size ?? Vector2.Zero;
        var size = gameObject.GetComponent<RectTransform>()?.rect.size ?? Vector2.Zero;
        var position = Placement(parentSize, size, adParame);
        float s = adParame.scale;
        gameObject.transform.localScale = new Vector3(s, s, s);
        gameObject.transform.localPosition = new Vector3(position, 0);
    }

    /// <summary>The widget's centre relative to its parent's centre, canvas units, y up.</summary>
    internal static Vector2 Placement(Vector2 parentSize, Vector2 widgetSize, MwAdParame p)
    {
        float halfW = widgetSize.X * p.scale / 2, halfH = widgetSize.Y * p.scale / 2;
        float y = p.top >= 0 ? parentSize.Y / 2 - halfH - p.top
            : p.bottom >= 0 ? -(parentSize.Y / 2 - halfH - p.bottom)
            : 0;
        float x = p.left >= 0 ? p.left + halfW - parentSize.X / 2
            : p.right >= 0 ? parentSize.X / 2 - halfW - p.right
            : 0;
        return new Vector2(x, y);
    }
}
