namespace PottyPaths.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared journal.</summary>
public class Recorder : Component
{
    // Set just before AddComponent so that Awake, which runs inside it, is journalled too.
    [ThreadStatic] internal static List<string>? NextJournal;
    [ThreadStatic] internal static string? NextLabel;

    public List<string> Journal = NextJournal ?? new();
    public string Label = NextLabel ?? "";

    void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

internal static class TestScene
{
    /// <summary>A fresh scene, active on this thread, whose callbacks rethrow so faults surface in tests.</summary>
    public static Scene Create()
    {
        var scene = new Scene("test");
        scene.MakeActive();
        scene.RethrowCallbackErrors = true;
        return scene;
    }

    public static void Step(this Scene scene, int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(1f / 60f);
    }

    public static T Add<T>(this GameObject go, List<string> journal, string label) where T : Recorder, new()
    {
        Recorder.NextJournal = journal;
        Recorder.NextLabel = label;
        try { return go.AddComponent<T>(); }
        finally { Recorder.NextJournal = null; Recorder.NextLabel = null; }
    }
}
