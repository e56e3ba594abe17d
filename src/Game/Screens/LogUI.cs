using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The developer's log console: one text field that grows by appended lines, folded to a single
/// unfold button, unfolded and cleared. Start-up switches it on only when <c>openLogUI</c> is set;
/// while on, it also takes every line of the engine's log.
/// </summary>
public sealed class LogUI : UIBase
{
    public const string UnfoldButtonName = "btnZhanKai";
    const string Separator = "   ";

    /// <summary>The console's text; its parent node holds the unfold, fold and clear buttons.</summary>
    public Text? text;

    protected override void Awake()
    {
        InitBase();
        SetButtonLabels();
        BtnShouQi();
    }

    protected override void OnEnable() => Log.LineWritten += OnLogLine;
    protected override void OnDisable() => Log.LineWritten -= OnLogLine;
    protected override void OnDestroy() => Log.LineWritten -= OnLogLine;

    /// <summary>Fold: of the text's siblings (the text included) only the unfold button stays.</summary>
    public void BtnShouQi()
    {
        var node = text?.transform.parent;
        if (node == null) return;
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i).gameObject;
            child.SetActive(child.name == UnfoldButtonName);
        }
    }

    /// <summary>Unfold: every child of the text's parent shows, also ones hidden when the console was made.</summary>
    public void BtnZhanKai()
    {
        var node = text?.transform.parent;
        if (node == null) return;
        for (int i = 0; i < node.childCount; i++) node.GetChild(i).gameObject.SetActive(true);
    }

    /// <summary>Appends on the same line after three spaces; the text field wraps and keeps its newest lines in view.</summary>
    public void AddLog(string str)
    {
        if (text != null) text.text = text.text + Separator + str;
    }

    public void BtnClear()
    {
        if (text != null) text.text = "";
    }

    /// <summary>
    /// Lines written while this console's scene is the thread's active one are shown at once. Lines
    /// from threads that run no scene (background work) belong to the app's scene, the one
    /// <see cref="MainThread.Default"/> serves: they reach its console through the scene's queue, at
    /// the next frame. A line written while another scene is active (another test beside this one) is not ours.
    /// </summary>
    void OnLogLine(LogLevel level, string message)
    {
        if (!IsAlive) return;
        var here = Scene.ActiveOrNull;
        bool ours = here == gameObject.scene;
        bool background = here == null && MainThread.Default == gameObject.scene.MainThread;
        if (!ours && !background) return;
        var line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        if (ours) AddLog(line);
        else gameObject.scene.MainThread.Post(() => { if (IsAlive && isActiveAndEnabled) AddLog(line); });
    }

    void SetButtonLabels()
    {
        bool chinese = gameManager.language == Language.Chinese;
        SetLabel(UnfoldButtonName, chinese ? "日志" : "Log");
        SetLabel("btnShouQi", chinese ? "收起" : "Hide");
        SetLabel("btnClear", chinese ? "清空" : "Clear");
    }

    void SetLabel(string button, string label)
    {
        var t = text?.transform.parent?.Find(button + "/label")?.gameObject.GetComponent<Text>();
        if (t != null) t.text = label;
    }
}
