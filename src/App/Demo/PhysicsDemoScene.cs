using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.App.Demo;

/// <summary>
/// A tiny scene for checking the engine end to end: a box the pointer can drag, and a wall.
/// The scenario scenarios/drag-box-into-wall.json plays it headless.
/// </summary>
public static class PhysicsDemoScene
{
    public const string Name = "physics-demo";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.AddComponent<Camera>();

        var root = new GameObject("Demo", scene);
        var wall = new GameObject("wall", root.transform);
        wall.transform.position = new Vector3(6, 0, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(1, 8);

        var box = new GameObject("box", root.transform);
        box.transform.position = new Vector3(-6, 0, 0);
        box.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var body = box.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.constraints = RigidbodyConstraints2D.FreezeRotation;
        box.AddComponent<DragToMove>();
        box.AddComponent<ContactCounter>();
    }
}

/// <summary>Follows the pointer while it is held on this object's collider.</summary>
public sealed class DragToMove : Component
{
    Vector2 _grab;

    protected override void OnMouseDown() => _grab = transform.position.ToV2() - PointerWorld();

    protected override void OnMouseDrag()
    {
        var p = PointerWorld() + _grab;
        transform.position = new Vector3(p, transform.position.Z);
    }

    static Vector2 PointerWorld() => Camera.main!.ScreenToWorldPoint(Input.mousePosition).ToV2();
}

/// <summary>Counts contact-begin events and remembers who was touched last.</summary>
public sealed class ContactCounter : Component
{
    public int Contacts;
    public string LastOther = "";

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Contacts++;
        LastOther = collision.gameObject.name;
    }
}
