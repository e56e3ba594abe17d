using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>Where a UI object is, as drawing and pointer tests see it.</summary>
internal struct UINodeState
{
    /// <summary>The object's frame (origin at its pivot, y up) to the root canvas's frame.</summary>
    public Matrix3x2 LocalToCanvas;
    /// <summary>The object's box in its own frame.</summary>
    public Rect Rect;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    public readonly bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }
}

internal interface IUIVisitor
{
    void VisitGraphic(Graphic g, in UINodeState state);
    void EnterClip(in UINodeState state);
    void ExitClip();
}

/// <summary>Something that scales an object's drawing without touching its Transform (a held button).</summary>
internal interface IUIVisualScale
{
    float VisualScale { get; }
}

/// <summary>
/// Walks a canvas in drawing order (an object's graphics, then its children in order) and tells a
/// visitor where each graphic is. Drawing and pointer tests share it, so what is hit is what is seen.
/// </summary>
internal static class CanvasWalker
{
    public static void Walk(Canvas canvas, IUIVisitor visitor)
    {
        var t = canvas.transform;
        if (!t.gameObject.activeInHierarchy) return;
        Visit(t, StateOf(t), visitor);
    }

    static void Visit(Transform t, UINodeState state, IUIVisitor visitor)
    {
        var comps = t.gameObject._components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed || !c.enabled) continue;
            if (c is Graphic g) visitor.VisitGraphic(g, state);
            else if (c is RectMask2D) clip = true;
        }
        if (clip) visitor.EnterClip(state);
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.gameObject;
            if (!go._activeSelf || go._destroyed) continue;
            var nested = go.GetComponent<Canvas>();
            if (nested != null && (nested.overrideSorting || !nested.enabled)) continue;
            Visit(child, ChildState(state, child), visitor);
        }
        if (clip) visitor.ExitClip();
    }

    /// <summary>The state of any object, found by walking up to its root canvas.</summary>
    public static UINodeState StateOf(Transform t)
    {
        var parent = t.parent;
        if (parent == null || Canvas.IsRootCanvasObject(t.gameObject)) return RootState(t);
        return ChildState(StateOf(parent), t);
    }

    static UINodeState RootState(Transform t)
    {
        var state = new UINodeState
        {
            LocalToCanvas = Matrix3x2.Identity,
            Rect = RectTransform.RootRect(t.gameObject.scene),
            Alpha = 1f,
            Interactable = true,
            BlocksRaycasts = true,
        };
        ApplyGroup(ref state, t);
        return state;
    }

    static UINodeState ChildState(in UINodeState parent, Transform t)
    {
        var state = parent;
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.SyncWith(parent.Rect);
            state.Rect = rt.RectIn(parent.Rect);
        }
        else state.Rect = default;
        var local = LocalMatrix(t);
        foreach (var c in t.gameObject._components)
            if (c is IUIVisualScale vs && !c._destroyed && c.enabled && vs.VisualScale != 1f)
                local = Matrix3x2.CreateScale(vs.VisualScale) * local;
        state.LocalToCanvas = local * parent.LocalToCanvas;
        ApplyGroup(ref state, t);
        return state;
    }

    static Matrix3x2 LocalMatrix(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    static void ApplyGroup(ref UINodeState state, Transform t)
    {
        var g = t.gameObject.GetComponent<CanvasGroup>();
        if (g == null || !g.enabled) return;
        if (g.ignoreParentGroups)
        {
            state.Alpha = g.alpha;
            state.Interactable = g.interactable;
            state.BlocksRaycasts = g.blocksRaycasts;
            return;
        }
        state.Alpha *= g.alpha;
        state.Interactable &= g.interactable;
        state.BlocksRaycasts &= g.blocksRaycasts;
    }
}
