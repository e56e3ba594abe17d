using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// The layout box of a UI object, in canvas pixels with y up, relative to its parent's box
/// (the root canvas's box is the design screen). Semantics of the common engine:
/// size = parentSize · (anchorMax − anchorMin) + sizeDelta; the pivot sits at
/// anchoredPosition from the anchor reference point.
/// <para>
/// Position rule: the object's <c>Transform.localPosition</c> (x, y) IS the pivot's position in
/// canvas pixels relative to the parent's pivot, so a tween that moves <c>transform.localPosition</c>
/// moves the box, and <see cref="anchoredPosition"/> reads the move back
/// (anchoredPosition = localPosition − anchor reference point). Changing anchors, pivot, size or a
/// parent's box keeps anchoredPosition and moves localPosition, as the common engine does.
/// </para>
/// </summary>
public sealed class RectTransform : Component, IScreenPlaced
{
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100f, 100f);

    // How the transform looked when this box was last reconciled with it.
    bool _synced;
    Vector2 _syncedLocal;
    Transform? _syncedParent;
    Rect _syncedParentRect;

    public Vector2 anchorMin
    {
        get { Sync(); return _anchorMin; }
        set { BeginChange(); _anchorMin = value; EndChange(); }
    }

    public Vector2 anchorMax
    {
        get { Sync(); return _anchorMax; }
        set { BeginChange(); _anchorMax = value; EndChange(); }
    }

    /// <summary>Normalised point of the box that sits at the position: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 pivot
    {
        get { Sync(); return _pivot; }
        set { BeginChange(); _pivot = value; EndChange(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, canvas pixels, y up.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { BeginChange(); _anchoredPosition = value; EndChange(); }
    }

    public Vector2 sizeDelta
    {
        get { Sync(); return _sizeDelta; }
        set { BeginChange(); _sizeDelta = value; EndChange(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            BeginChange();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            EndChange();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            BeginChange();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            EndChange();
        }
    }

    /// <summary>The box in its own frame (origin at the pivot, y up): x/y are the lower-left corner.</summary>
    public Rect rect
    {
        get
        {
            if (IsRootCanvas) return RootRect(gameObject.scene);
            return RectIn(ParentRectSynced());
        }
    }

    public Vector2 size => rect.size;

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRectSynced().size;
        var s = sizeDelta;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) s.X = size - span; else s.Y = size - span;
        sizeDelta = s;
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        BeginChange();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        EndChange();
    }

    // ----- geometry on screen -----
    /// <summary>The box's centre on screen (pointer units, origin bottom-left): where a scripted tap on it aims.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
        }
    }

    /// <summary>Corners in screen pixels (origin bottom-left, y up; pointer coordinates): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Needs an array of four corners.", nameof(corners));
        var state = CanvasWalker.StateOf(transform);
        var r = state.Rect;
        var size = gameObject.scene.ScreenSize;
        Span<Vector2> local = [new(r.x, r.y), new(r.x, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.y)];
        for (int i = 0; i < 4; i++)
        {
            var c = UICoordinates.CanvasToScreen(Vector2.Transform(local[i], state.LocalToCanvas), size);
            corners[i] = new Vector3(c, 0f);
        }
    }

    /// <summary>Does the box (with the object's scale and rotation) contain a point in screen pixels (origin bottom-left, as the pointer reports)?</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var state = CanvasWalker.StateOf(transform);
        var canvasPoint = UICoordinates.ScreenToCanvas(screenPoint, gameObject.scene.ScreenSize);
        return state.ContainsCanvasPoint(canvasPoint);
    }

    /// <summary>The same test for a point in design pixels as the renderer uses them (origin top-left, y down).</summary>
    public bool ContainsDesignPoint(Vector2 designPoint) =>
        ContainsScreenPoint(UICoordinates.DesignToScreen(designPoint, gameObject.scene.ScreenSize));

    // ----- reconciling with the Transform -----
    internal static Rect RootRect(Scene scene)
    {
        var s = scene.ScreenSize;
        return new Rect(-s.X / 2f, -s.Y / 2f, s.X, s.Y);
    }

    internal bool IsRootCanvas => Canvas.IsRootCanvasObject(gameObject);

    internal Rect RectIn(Rect parentRect)
    {
        var size = parentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    Vector2 AnchorReference(Rect parentRect)
    {
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(parentRect.x + parentRect.width * a.X, parentRect.y + parentRect.height * a.Y);
    }

    /// <summary>The parent's box in the parent's frame, reconciled first.</summary>
    Rect ParentRectSynced() => ParentRectOf(transform.parent);

    internal static Rect ParentRectOf(Transform? parent)
    {
        if (parent == null) return default;
        if (Canvas.IsRootCanvasObject(parent.gameObject)) return RootRect(parent.gameObject.scene);
        var prt = parent.gameObject.GetComponent<RectTransform>();
        return prt == null ? default : prt.rect;
    }

    void Sync()
    {
        if (_destroyed || IsRootCanvas) return;
        SyncWith(ParentRectSynced());
    }

    /// <summary>
    /// Brings anchoredPosition and Transform.localPosition in line, given the parent's current box:
    /// a localPosition moved by someone else is taken into anchoredPosition; a changed parent box
    /// (or a new parent) moves localPosition so that anchoredPosition stays. Parenting with
    /// worldPositionStays moves localPosition, so the object keeps its place on screen.
    /// </summary>
    internal void SyncWith(Rect parentRect)
    {
        if (IsRootCanvas) return;
        var t = transform;
        var lp = t.localPosition;
        var local = new Vector2(lp.X, lp.Y);
        // A new box counts as reconciled with localPosition (0, 0) and no parent yet: a fresh object
        // goes to its anchoredPosition (zero unless set, as in the common engine); one already moved
        // keeps its place.
        if (local != _syncedLocal)
        {
            _anchoredPosition = local - AnchorReference(parentRect);
            Record(local, parentRect);
        }
        else if (!_synced || t.parent != _syncedParent || parentRect != _syncedParentRect)
        {
            Push(parentRect);
        }
    }

    void Push(Rect parentRect)
    {
        var p = AnchorReference(parentRect) + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != p.X || lp.Y != p.Y) transform.localPosition = new Vector3(p, lp.Z);
        Record(p, parentRect);
    }

    void Record(Vector2 local, Rect parentRect)
    {
        _synced = true;
        _syncedLocal = local;
        _syncedParent = transform.parent;
        _syncedParentRect = parentRect;
    }

    // A change: first take in any pending moves below (with the boxes as they were), then
    // place this box anew and let the children follow their parent's new box.
    void BeginChange()
    {
        if (_destroyed) return;
        var parentRect = IsRootCanvas ? default : ParentRectSynced();
        if (!IsRootCanvas) SyncWith(parentRect);
        SyncChildren(IsRootCanvas ? RootRect(gameObject.scene) : RectIn(parentRect));
    }

    void EndChange()
    {
        if (_destroyed) return;
        if (IsRootCanvas) { SyncChildren(RootRect(gameObject.scene)); return; }
        var parentRect = ParentRectSynced();
        Push(parentRect);
        SyncChildren(RectIn(parentRect));
    }

    void SyncChildren(Rect myRect)
    {
        foreach (var child in transform.children)
        {
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.SyncWith(myRect);
            rt.SyncChildren(rt.IsRootCanvas ? RootRect(gameObject.scene) : rt.RectIn(myRect));
        }
    }

    internal override void EngineAwake() => Sync();
}
