namespace PottyPaths.Engine;

/// <summary>The listeners of a button's click.</summary>
public sealed class ButtonClickedEvent : UIEvent { }

/// <summary>
/// A tap target: a press and release over the same button calls <see cref="onClick"/>. While held
/// with the pointer over it, its <see cref="targetGraphic"/> is tinted by <see cref="pressedColor"/>
/// (a colour multiply) and the button's subtree is drawn scaled by <see cref="pressedScale"/>.
/// Only the topmost graphic under the pointer decides which button reacts (see <see cref="UIEventSystem"/>).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IUIVisualScale
{
    public enum Transition { None, ColorTint }

    Graphic? _targetGraphic;
    bool _held, _inside;

    public bool interactable { get; set; } = true;
    public ButtonClickedEvent onClick { get; set; } = new();
    public Transition transition { get; set; } = Transition.ColorTint;
    public Color normalColor { get; set; } = Color.White;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Drawing scale while pressed (1 = none; 0.95 gives a small push-in).</summary>
    public float pressedScale { get; set; } = 1f;

    /// <summary>The graphic that shows the tint; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic._tintSource == this) _targetGraphic._tintSource = null;
            _targetGraphic = value;
            if (value != null) value._tintSource = this;
        }
    }

    /// <summary>Held down with the pointer over it.</summary>
    public bool isPressed => _held && _inside;

    /// <summary>Interactable, switched on and not inside a canvas group that forbids interaction.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    internal Color CurrentTint =>
        transition == Transition.None ? Color.White
        : !IsInteractable() ? disabledColor
        : isPressed ? pressedColor
        : normalColor;

    float IUIVisualScale.VisualScale => isPressed && IsInteractable() ? pressedScale : 1f;

    internal override void EngineAwake()
    {
        if (_targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    internal override void EngineDisable() => _held = _inside = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _held = true;
        _inside = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _held = false;
    public void OnPointerEnter(PointerEventData eventData) => _inside = true;
    public void OnPointerExit(PointerEventData eventData) => _inside = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
