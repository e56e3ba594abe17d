using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>What the UI pointer events carry. Positions are screen pixels: design resolution, origin bottom-left, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Always 0: the primary button or the first touch.</summary>
    public int button => 0;
    /// <summary>The object that took the press (the nearest press handler above the hit graphic).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object whose graphic was hit at the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The handler object under the pointer now.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object of the topmost graphic under the pointer now; while no press or drag handler took the press, the one under the press.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>Whether a release here would count as a click (released over the pressed object).</summary>
    public bool eligibleForClick { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>The pointer, held, came over the object (also sent at the press).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
/// <summary>The pointer, held, left the object (also sent at the release).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
