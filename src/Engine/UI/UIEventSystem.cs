using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Delivers the pointer to the UI, once per frame right after the world's pointer events.
/// <para>
/// The press goes to the topmost raycast-target graphic under the pointer over all canvases
/// (overlay canvases above normal ones, higher sortingOrder above lower, later in the hierarchy above
/// earlier: the same order they are drawn in). The nearest object at or above that graphic with a
/// press handler (a <see cref="Button"/>, or any IPointerDown/Up/Click handler) takes the press. A
/// hit graphic with no handler above it takes the press for nobody: everything under it is shielded.
/// A release over the same handler object is a click.
/// </para>
/// <para>
/// World colliders are not affected: a press over UI still reaches OnMouseDown of a collider under it,
/// as in the common engine. Game code that must ignore such presses asks <see cref="IsPointerOverUI"/>.
/// </para>
/// </summary>
public sealed class UIEventSystem
{
    readonly Scene _scene;
    readonly RaycastVisitor _raycast = new();
    readonly List<(Canvas canvas, float z)> _canvases = new();
    PointerEventData? _press;

    /// <summary>Pointer travel in design pixels before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    internal UIEventSystem(Scene scene) { _scene = scene; }

    /// <summary>The active scene's event system.</summary>
    public static UIEventSystem current => Scene.Active.UIEvents;

    /// <summary>Is the pointer of the active scene over a raycast-target UI graphic now?</summary>
    public static bool IsPointerOverUI => current.IsPointerOverGameObject();

    public bool IsPointerOverGameObject() => Raycast(_scene.Input.PointerPosition) != null;

    /// <summary>The press in progress, if any.</summary>
    public PointerEventData? currentPress => _press;

    /// <summary>The topmost raycast-target graphic at a point in screen pixels (origin bottom-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _canvases.Clear();
        var all = _scene._canvasList;
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas._destroyed && canvas.IsSurface) _canvases.Add((canvas, canvas.transform.position.Z));
        }
        if (_canvases.Count == 0) return null;
        // Canvases in the order they are drawn, so the last hit is the one on top.
        _canvases.Sort(static (a, b) =>
            SceneRenderer.CompareDrawOrder(a.canvas, a.z, a.canvas._sceneIndex, b.canvas, b.z, b.canvas._sceneIndex));
        Graphic? top = null;
        _raycast.Point = UICoordinates.ScreenToCanvas(screenPoint, _scene.ScreenSize);
        foreach (var (canvas, _) in _canvases)
        {
            _raycast.Hit = null;
            CanvasWalker.Walk(canvas, _raycast);
            if (_raycast.Hit != null) top = _raycast.Hit;
        }
        _raycast.Hit = null;
        return top;
    }

    /// <summary>One frame of UI pointer events (called by the scene).</summary>
    internal void Process()
    {
        var input = _scene.Input;
        if (input.PointerWentDown)
        {
            if (_press != null) Release(_press.position, allowClick: false);
            Press(input.PressPosition);
        }
        if (_press == null) return;
        if (input.PointerHeld || input.PointerWentUp) Move(input.PointerPosition);
        if (input.PointerWentUp) Release(input.PointerPosition, allowClick: true);
    }

    void Press(Vector2 p)
    {
        var hit = Raycast(p)?.gameObject;
        var data = new PointerEventData
        {
            position = p,
            pressPosition = p,
            rawPointerPress = hit,
            pointerCurrentRaycast = hit,
            pointerPress = FindPressHandler(hit),
            pointerDrag = FindDragHandler(hit),
            eligibleForClick = true,
        };
        _press = data;
        if (data.pointerPress == null) return;
        data.pointerEnter = data.pointerPress;
        Send<IPointerEnterHandler>(data.pointerPress, data, static (h, d) => h.OnPointerEnter(d), "OnPointerEnter");
        Send<IPointerDownHandler>(data.pointerPress, data, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
    }

    void Move(Vector2 p)
    {
        var data = _press!;
        data.delta = p - data.position;
        data.position = p;
        var press = data.pointerPress;
        // Nothing to tell when neither a press nor a drag handler took the press: a drag across the
        // game world would otherwise walk every canvas on every move.
        if (press == null && data.pointerDrag == null) return;
        var hit = Raycast(p)?.gameObject;
        data.pointerCurrentRaycast = hit;
        if (press != null)
        {
            bool inside = FindPressHandler(hit) == press;
            if (inside && data.pointerEnter != press)
            {
                data.pointerEnter = press;
                Send<IPointerEnterHandler>(press, data, static (h, d) => h.OnPointerEnter(d), "OnPointerEnter");
            }
            else if (!inside && data.pointerEnter == press)
            {
                data.pointerEnter = null;
                Send<IPointerExitHandler>(press, data, static (h, d) => h.OnPointerExit(d), "OnPointerExit");
            }
        }
        var drag = data.pointerDrag;
        if (drag == null) return;
        if (!data.dragging && Vector2.Distance(p, data.pressPosition) >= dragThreshold)
        {
            data.dragging = true;
            // Dragging something else than the pressed object (a list under a button) is not a click.
            if (drag != press) data.eligibleForClick = false;
            Send<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d), "OnBeginDrag");
        }
        if (data.dragging && data.delta != Vector2.Zero)
            Send<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d), "OnDrag");
    }

    void Release(Vector2 p, bool allowClick)
    {
        var data = _press!;
        _press = null;
        data.position = p;
        var press = data.pointerPress;
        if (press != null)
        {
            Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
            bool over = FindPressHandler(Raycast(p)?.gameObject) == press;
            if (allowClick && over && data.eligibleForClick)
                Send<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
        }
        if (data.dragging && data.pointerDrag != null)
            Send<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d), "OnEndDrag");
        data.dragging = false;
        if (data.pointerEnter != null)
        {
            var entered = data.pointerEnter;
            data.pointerEnter = null;
            Send<IPointerExitHandler>(entered, data, static (h, d) => h.OnPointerExit(d), "OnPointerExit");
        }
    }

    static GameObject? FindPressHandler(GameObject? from) =>
        FindHandler(from, static c => c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler);

    static GameObject? FindDragHandler(GameObject? from) =>
        FindHandler(from, static c => c is IDragHandler or IBeginDragHandler or IEndDragHandler);

    static GameObject? FindHandler(GameObject? from, Func<Component, bool> handles)
    {
        for (var t = from?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject._components)
                if (!c._destroyed && c.isActiveAndEnabled && handles(c)) return t.gameObject;
        return null;
    }

    static void Send<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call, string what) where T : class
    {
        if (!target.IsAlive || !target.activeInHierarchy) return;
        SafeCall.RunOnEach(target, (call, data), what, static (c, s) =>
        {
            if (c is T handler) s.call(handler, s.data);
        });
    }

    sealed class RaycastVisitor : IUIVisitor
    {
        readonly List<UINodeState> _clips = new();
        public Vector2 Point;
        public Graphic? Hit;

        public void VisitGraphic(Graphic g, in UINodeState state)
        {
            if (!g.raycastTarget || !state.BlocksRaycasts || !state.ContainsCanvasPoint(Point)) return;
            foreach (var clip in _clips)
                if (!clip.ContainsCanvasPoint(Point)) return;
            Hit = g;
        }

        public void EnterClip(in UINodeState state) => _clips.Add(state);
        public void ExitClip() => _clips.RemoveAt(_clips.Count - 1);
    }
}

public sealed partial class Scene
{
    UIEventSystem? _uiEvents;

    /// <summary>The UI pointer events of this scene.</summary>
    public UIEventSystem UIEvents => _uiEvents ??= new UIEventSystem(this);
}
