using System.Numerics;

namespace PottyPaths.Engine.Tests.Physics;

/// <summary>A scene of its own per test, with callback exceptions rethrown so they fail the test.</summary>
public abstract class PhysicsTest : IDisposable
{
    protected const float Step = 0.02f;        // exactly one physics step per frame
    protected const float Frame60 = 1f / 60f;  // the real frame rate: some frames run no step

    protected readonly Scene Scene;

    protected PhysicsTest()
    {
        Scene = new Scene { RethrowCallbackErrors = true };
        Scene.MakeActive();
    }

    public void Dispose() { }

    protected void Frames(int count, float dt = Step)
    {
        for (int i = 0; i < count; i++) Scene.Frame(dt);
    }

    protected GameObject Box(string name, float x, float y, float w = 1f, float h = 1f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        box.isTrigger = trigger;
        return go;
    }

    protected static Rigidbody2D Body(GameObject go, RigidbodyType2D type = RigidbodyType2D.Dynamic, float gravityScale = 1f,
        RigidbodyConstraints2D constraints = RigidbodyConstraints2D.None)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.gravityScale = gravityScale;
        rb.constraints = constraints;
        return rb;
    }

    protected static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();

    protected static Vector2 XY(GameObject go) => go.transform.position.ToV2();
}

/// <summary>Writes down every physics callback it receives ("enter B", "exit B", "trigger B", "trigger-exit B").</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Collision2D> Enters = new();
    public Action<Collision2D>? OnEnter;
    public Action<Collider2D>? OnTrigger;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Lines.Add("enter " + collision.gameObject.name);
        Enters.Add(collision);
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => Lines.Add("exit " + collision.gameObject.name);

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Lines.Add("trigger " + other.gameObject.name);
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => Lines.Add("trigger-exit " + other.gameObject.name);

    public int Count(string line) => Lines.Count(l => l == line);
}

/// <summary>Counts stay callbacks, to show they arrive every step while touching.</summary>
public sealed class StayCounter : Component
{
    public int CollisionStays, TriggerStays;
    protected internal override void OnCollisionStay2D(Collision2D collision) => CollisionStays++;
    protected internal override void OnTriggerStay2D(Collider2D other) => TriggerStays++;
}
