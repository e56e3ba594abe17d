using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Motion helpers of the two level modes: delays on the tween clock, watched moves, editor-style angles.</summary>
public static class Tool
{
    /// <summary>Runs <paramref name="delayToDo"/> once after <paramref name="delayTime"/> seconds of tween time;
    /// never inside this call, and not cancellable.</summary>
    public static void DelayToDo(Action delayToDo, float delayTime)
    {
        int counter = 0;
        DOTween.To(() => counter, v => counter = v, 0, delayTime)
            .OnComplete(() => delayToDo());
    }

    /// <summary>A linear tween of the world position with loops, killed as soon as its object goes away.</summary>
    public static Tween TweenMove(Transform trans, Vector3 targetPos, float moveTime, int loopTime, LoopType loopType)
    {
        var tw = trans.DOMove(targetPos, moveTime).SetLoops(loopTime, loopType).SetEase(Ease.Linear);
        CheckTween(tw, trans);
        return tw;
    }

    /// <summary>On every update of <paramref name="tw"/>: kill it (no completion) once the watched object is destroyed or switched off.</summary>
    public static void CheckTween(Tween tw, Transform checkTrans)
    {
        tw.OnUpdate(() =>
        {
            var go = checkTrans.gameObject;
            if (!go.IsAlive || !go.activeInHierarchy) tw.Kill(false);
        });
    }

    /// <summary>The world rotation as the editor shows it, in whole degrees (halves to even).</summary>
    public static Vector3 GetInspectorRotaAngle(Transform trans)
    {
        var e = trans.eulerAngles;
        float u = Vector3.Dot(trans.up, Vector3.UnitY);
        // Quaternion round trips leave float noise (180.5 comes back as 180.49998); the editor's
        // figures are clean, so snap to a thousandth of a degree before the rules and the rounding.
        float x = Snap(e.X), y = Snap(e.Y), z = Snap(e.Z);
        float xr = u >= 0
            ? (x >= 270 && x <= 360 ? x - 360 : x)
            : ((x >= 0 && x <= 90) || (x >= 270 && x <= 360) ? 180 - x : x);
        float yr = y > 180 ? y - 360 : y;
        float zr = z > 180 ? z - 360 : z;
        return new Vector3(RoundHalfEven(xr), RoundHalfEven(yr), RoundHalfEven(zr));
    }

    static float Snap(float v) => MathF.Round(v * 1000f) / 1000f;

    static float RoundHalfEven(float v) => MathF.Round(v, MidpointRounding.ToEven);
}
