using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>A trigger of the turning level: a piece that passes it never takes its right turn.</summary>
public sealed class level20StopTurnRight : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var piece = other.GetComponent<CutObject>() ?? other.attachedRigidbody?.GetComponent<CutObject>();
        if (piece == null) return;
        piece.hasTurnRight = true;
        Log.Info("touchStopTurnRight");
    }
}
