using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

// The pointer: a press on a "dragObj" drags it (and is no swipe); any other release is the swipe.
public sealed partial class PvEGameControl
{
    /// <summary>Pointer pixels per world unit of a drag.</summary>
    public const float DragPixelsPerUnit = 30f;
    public const int WheelLevel = 16;
    public const float WheelMinX = -11.52f, WheelMaxX = 14f;
    const string WheelName = "huaLun/lunZi", WheelHintName = "teachHuaLun";
    public const string WheelPath = ObstaclesPath + "/" + WheelName;
    public const string WheelHintPath = ObstaclesPath + "/" + WheelHintName;

    /// <summary>The press began on one of the screen's buttons: it and its release belong to the button.</summary>
    bool _pressOnUi;

    protected override void OnMouseDown() => OnPress();

    protected override void OnMouseUp() => OnRelease();

    /// <summary>A press on the play area, or forwarded by a <see cref="MouseDownControl"/>.</summary>
    public void OnPress()
    {
        _pressOnUi = UIEventSystem.IsPointerOverUI;
        if (_pressOnUi)
        {
            // Nor may it start a cut: a swipe that begins on a button is no swipe at all.
            if (slicer2DController != null) slicer2DController.enabled = false;
            return;
        }
        gameUI.pveTeachHandAniObj?.SetActive(false);
        if (OriginLev == WheelLevel) gameUI.levObj?.transform.Find(WheelHintPath)?.gameObject.SetActive(false);

        var obj = RayCheckTouch();
        if (obj == null || !obj.CompareTag(Const.DragObj)) return;
        if (slicer2DController != null) slicer2DController.enabled = false;
        isDraging = true;
        startClickPos = Input.mousePosition;
        if (dragObj != null) dragObjStartPos = dragObj.transform.position;
    }

    /// <summary>A release on the play area, or forwarded by a <see cref="MouseDownControl"/>: unless it ends a drag, it is the swipe.</summary>
    public void OnRelease()
    {
        if (_pressOnUi)
        {
            _pressOnUi = false;
            if (slicer2DController != null && !isCheckEndStage) slicer2DController.enabled = true;
            return;
        }
        bool wasDragging = isDraging;
        isDraging = false;
        if (slicer2DController != null && !isCheckEndStage) slicer2DController.enabled = true;
        if (!canStartCheck) return;
        if (!wasDragging) remainCutTime--;
        if (gameUI.cutGeObj != null) gameUI.SetNumImg(null, gameUI.cutGeObj, Math.Max(remainCutTime, 0));
        if (remainCutTime <= 0) FinishCut();
    }

    /// <summary>The dragged object follows the pointer sideways only; the wheel stays within its track.</summary>
    void Drag()
    {
        if (dragObj == null) return;
        float x = dragObjStartPos.X + (Input.mousePosition.X - startClickPos.X) / DragPixelsPerUnit;
        if (OriginLev == WheelLevel) x = Math.Clamp(x, WheelMinX, WheelMaxX);
        dragObj.transform.position = new Vector3(x, dragObjStartPos.Y, dragObjStartPos.Z);
    }
}
