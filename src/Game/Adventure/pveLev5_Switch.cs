using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>A floor switch: the first thing that lands on it presses it down and lowers the red block; it fires once.</summary>
public sealed class pveLev5_Switch : Component
{
    public bool canCheck = true;

    public const float PressedY = -9.988f, LoweredBlockY = -6f;
    const float PressSeconds = 0.5f, LowerSeconds = 1.5f;
    /// <summary>The switch's own parts and the play area touch it from the start; they do not press it.</summary>
    static readonly string[] Ignored = ["base", "switchBase", "GameSpace"];

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!canCheck || Array.IndexOf(Ignored, other.name) >= 0) return;
        canCheck = false;
        var p = transform.position;
        Tool.TweenMove(transform, new Vector3(p.X, PressedY, p.Z), PressSeconds, 1, LoopType.Restart);
        var block = transform.parent?.parent?.Find("redKuai");
        if (block == null) return;
        var local = block.localPosition;
        Tool.TweenMove(block, new Vector3(local.X, LoweredBlockY, local.Z), LowerSeconds, 1, LoopType.Restart);
    }
}
