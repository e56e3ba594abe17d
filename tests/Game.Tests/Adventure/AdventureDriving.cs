using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game;

namespace PottyPaths.LevelCheck;

/// <summary>
/// How the level check plays an adventure level: the game screen opened on a level as the menu's
/// adventure button does, and swipes made with the real pointer: press at one end, a steady drag,
/// release at the other. The benchmark links this file too, so it uses only the engine and the game.
/// </summary>
internal static class AdventureDriving
{
    /// <summary>A swipe moves the finger this far a frame: a quick, steady stroke.</summary>
    public const float SwipeStep = 0.8f;
    /// <summary>The play area ignores presses for 0.3 s after a level loads; a player's first swipe comes later.</summary>
    public const float ReadySeconds = 0.5f;
    /// <summary>Long enough for the longest wait (10 s) plus the 9 s walk and the end of the level.</summary>
    public const float MaxSecondsToEnd = 25f;

    /// <summary>Opens the game screen on adventure level <paramref name="level"/> of a composed game past its loading screen.</summary>
    public static void OpenLevel(HeadlessHost host, int level) => GameScreenDriving.OpenLevel(host, GameMode.pve, level);

    /// <summary>Press at <paramref name="from"/>, drag in steps of <see cref="SwipeStep"/>, release at <paramref name="to"/>.</summary>
    public static void Swipe(HeadlessHost host, Vector2 from, Vector2 to) =>
        host.Pointer.DragWorld(LineDriving.Resample([from, to], SwipeStep));

    /// <summary>The swipe moved <paramref name="across"/> units sideways (to its left) and turned
    /// <paramref name="degrees"/> anticlockwise about its middle.</summary>
    public static (Vector2 from, Vector2 to) Nudge(Vector2 from, Vector2 to, float across, float degrees)
    {
        var mid = (from + to) / 2;
        var dir = Vector2.Normalize(to - from);
        var shift = new Vector2(-dir.Y, dir.X) * across;
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 Turn(Vector2 p)
        {
            var d = p - mid;
            return mid + shift + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return (Turn(from), Turn(to));
    }

    /// <summary>How a lost level was lost, read off the game's own state when it ended.</summary>
    public enum Loss { none, fellOver, fellOff, timeUp, unknown }

    public static string Says(Loss loss) => loss switch
    {
        Loss.fellOver => "fell over", Loss.fellOff => "fell off", Loss.timeUp => "time up", Loss.unknown => "lost, no rule says why", _ => "-",
    };

    /// <summary>How a level went: whether it ended and was won, the seconds from the swipe to the end, the frames
    /// from the swipe, the fastest piece when the walk started (NaN when it never did), where the
    /// character's feet were when the level ended, and how it was lost.</summary>
    public readonly record struct Outcome(bool ended, bool won, float seconds, int frames, float pieceSpeedAtWalk, Vector2 endAt,
        Loss loss = Loss.none);

    /// <summary>A loss is a fall over when the boy touched something tilted (the contact rule), a fall off when he is
    /// under the stage's bottom (the fall-off rule), and otherwise the countdown ran out.</summary>
    static Loss HowLost(PvEGameControl control)
    {
        if (control.character?.isFail == true) return Loss.fellOver;
        if (control.player != null && control.player.IsAlive && control.player.transform.position.Y < PvEGameControl.FellOffY) return Loss.fellOff;
        return control.remainTime <= 0 ? Loss.timeUp : Loss.unknown;
    }

    /// <summary>
    /// Opens level <paramref name="level"/>, waits until the play area listens (and <paramref name="laterFrames"/> more), drags the wheel to
    /// <paramref name="wheelTo"/> when given, lets <paramref name="beforeSwipe"/> change the level, swipes, and runs until the level ends: whether it
    /// ended, was won, and the seconds from the swipe's release to the end.
    /// </summary>
    public static Outcome Play(HeadlessHost host, int level, Vector2 from, Vector2 to, float? wheelTo = null, int laterFrames = 0,
        Action<GameObject>? beforeSwipe = null)
    {
        var screen = Find(host, "Root/UICanvas").GetComponent<UIManager>()!.gameUI!;
        var overs = new List<bool>();
        void Record(bool win) => overs.Add(win);
        screen.GameOverCalled += Record;
        try
        {
            OpenLevel(host, level);
            host.Step((int)(ReadySeconds * 60) + laterFrames);
            if (wheelTo is float x) DragWheel(host, screen, x);
            if (beforeSwipe != null && screen.levObj != null) beforeSwipe(screen.levObj);
            Swipe(host, from, to);
            float start = host.SimulatedSeconds;
            int startFrame = host.Scene.Clock.frameCount;
            var control = Find(host, "Root").GetComponent<GameManager>()!.pveGameControl!;
            int budget = (int)(MaxSecondsToEnd * 60);
            float pieceSpeed = float.NaN;
            int waited = host.StepUntil(() => overs.Count > 0 || control.character?.canRun == true, budget);
            if (waited >= 0 && overs.Count == 0) pieceSpeed = FastestPiece(control);
            bool ended = waited >= 0 && host.StepUntil(() => overs.Count > 0, budget - waited) >= 0;
            var feet = control.player != null && control.player.IsAlive ? control.player.transform.position : default;
            bool won = ended && overs[0];
            return new Outcome(ended, won, host.SimulatedSeconds - start, host.Scene.Clock.frameCount - startFrame,
                pieceSpeed, new Vector2(feet.X, feet.Y), ended && !won ? HowLost(control) : Loss.none);
        }
        finally { screen.GameOverCalled -= Record; }
    }

    /// <summary>The speed of the fastest piece still moving under the cut object's parent.</summary>
    static float FastestPiece(PvEGameControl control)
    {
        float fastest = 0;
        var parent = control.cutObjsPar;
        if (parent == null || !parent.IsAlive) return fastest;
        for (int i = 0; i < parent.transform.childCount; i++)
        {
            var body = parent.transform.GetChild(i).gameObject.GetComponent<Rigidbody2D>();
            if (body != null && body.bodyType == RigidbodyType2D.Dynamic) fastest = MathF.Max(fastest, body.velocity.Length());
        }
        return fastest;
    }

    public const string WheelPath = "GameObjects/zhangAis/huaLun/lunZi";

    /// <summary>Drags the wheel along its rail until its centre is at <paramref name="x"/> (the game clamps it to the rail).</summary>
    public static void DragWheel(HeadlessHost host, GameUI screen, float x)
    {
        var wheel = screen.levObj?.transform.Find(WheelPath) ?? throw new InvalidOperationException("no wheel in the level");
        var at = new Vector2(wheel.position.X, wheel.position.Y);
        // The wheel follows the pointer's screen pixels divided by 30.
        float pixelsPerUnit = host.Pointer.WorldToScreen(new Vector2(1, 0)).X - host.Pointer.WorldToScreen(Vector2.Zero).X;
        float pointerDx = (x - at.X) * 30f / pixelsPerUnit;
        Swipe(host, at, at + new Vector2(pointerDx, 0));
    }

    static GameObject Find(HeadlessHost host, string path) => GameScreenDriving.Find(host, path);
}
