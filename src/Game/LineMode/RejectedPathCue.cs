using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// What a player sees when a release is not taken: the wiped path lingers as a fading ghost and a
/// small red cross pops up where the pointer was let go. Only a picture: the path itself is already
/// gone, and the cue takes no input and has no collider.
/// </summary>
public sealed class RejectedPathCue : Component
{
    public const float Seconds = 0.7f;
    const float GhostFadeSeconds = 0.45f, CrossPopSeconds = 0.12f, CrossFadeFrom = 0.45f;
    const float CrossHalfSize = 0.75f, CrossWidth = 0.42f, OutlineWidth = 0.7f;
    static readonly Color CrossColor = Color.FromBytes(226, 48, 48, 255);

    public int sortingOrder = 7;

    LineRenderer? _ghost;
    readonly List<(LineRenderer stroke, Color colour)> _strokes = new();
    Transform? _cross;
    Color _ghostColor;
    float _clock;

    /// <summary>The wiped path as it was last shown (tests read it).</summary>
    public LineRenderer? Ghost => _ghost;
    public Vector2 CrossPosition => _cross == null ? Vector2.Zero : new(_cross.position.X, _cross.position.Y);

    /// <summary>Shows the cue for a path of <paramref name="line"/>'s points let go at <paramref name="release"/>.</summary>
    public void Show(LineRenderer line, Vector2 release)
    {
        EnsureParts();
        var ghost = _ghost!;
        ghost.positionCount = line.positionCount;
        for (int i = 0; i < line.positionCount; i++) ghost.SetPosition(i, line.GetPosition(i));
        ghost.startWidth = line.startWidth;
        ghost.endWidth = line.endWidth;
        _ghostColor = line.startColor;
        _cross!.position = new Vector3(release, 0);
        _clock = 0;
        gameObject.SetActive(true);
        Pose(0);
    }

    /// <summary>Gone at once (a level left or started).</summary>
    public void Hide()
    {
        if (_ghost != null) _ghost.positionCount = 0;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock >= Seconds)
        {
            Hide();
            return;
        }
        Pose(_clock);
    }

    void Pose(float t)
    {
        float ghostAlpha = 0.8f * (1 - Math.Clamp(t / GhostFadeSeconds, 0f, 1f));
        _ghost!.startColor = _ghost.endColor = _ghostColor with { a = ghostAlpha };

        float pop = t < CrossPopSeconds ? 1.25f * t / CrossPopSeconds : 1.25f - 0.25f * Math.Clamp((t - CrossPopSeconds) / 0.1f, 0f, 1f);
        _cross!.localScale = new Vector3(pop, pop, 1);
        float crossAlpha = 1 - Math.Clamp((t - CrossFadeFrom) / (Seconds - CrossFadeFrom), 0f, 1f);
        foreach (var (stroke, colour) in _strokes) stroke.startColor = stroke.endColor = colour with { a = colour.a * crossAlpha };
    }

    void EnsureParts()
    {
        if (_ghost != null) return;
        _ghost = new GameObject("ghost", transform).AddComponent<LineRenderer>();
        _ghost.numCapVertices = 4;
        _ghost.numCornerVertices = 2;
        _ghost.sortingOrder = sortingOrder;
        _cross = new GameObject("cross", transform).transform;
        // A white rim under the red bars keeps the cross readable on any floor and toilet.
        foreach (var (width, colour, order) in new[] { (OutlineWidth, Color.White, sortingOrder + 1), (CrossWidth, CrossColor, sortingOrder + 2) })
        {
            _strokes.Add((Stroke("bar", new Vector2(-1, -1), new Vector2(1, 1), width, order), colour));
            _strokes.Add((Stroke("bar", new Vector2(-1, 1), new Vector2(1, -1), width, order), colour));
        }
    }

    /// <summary>One bar of the cross, in the cross's own units so that scaling it pops the whole cross.</summary>
    LineRenderer Stroke(string name, Vector2 from, Vector2 to, float width, int order)
    {
        var stroke = new GameObject(name, _cross!).AddComponent<LineRenderer>();
        stroke.useWorldSpace = false;
        stroke.positionCount = 2;
        stroke.SetPosition(0, new Vector3(from * CrossHalfSize, 0));
        stroke.SetPosition(1, new Vector3(to * CrossHalfSize, 0));
        stroke.startWidth = stroke.endWidth = width;
        stroke.numCapVertices = 4;
        stroke.sortingOrder = order;
        return stroke;
    }
}
