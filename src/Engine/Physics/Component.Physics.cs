namespace PottyPaths.Engine;

public abstract partial class Component
{
    /// <summary>A collider of this object began touching <paramref name="collision"/>.collider (neither is a trigger).
    /// Called after the physics step; the argument is only valid during the call.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>Called after every physics step while the two colliders keep touching.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>The two colliders stopped touching (or one of them was switched off or destroyed).</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>A collider of this object began overlapping <paramref name="other"/>, one of the two being a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Called after every physics step while the trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
}
