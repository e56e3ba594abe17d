using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>A falling piece that lands on a top side stays there for good, except the one named "upSum".</summary>
public sealed class CutObjOnCollider : Component
{
    public const string TopSideTag = "topSide", NeverSticksName = "upSum";

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (name == NeverSticksName || !collision.collider.CompareTag(TopSideTag)) return;
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.bodyType = RigidbodyType2D.Static;
    }
}
