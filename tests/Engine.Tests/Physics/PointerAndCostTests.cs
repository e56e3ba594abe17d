using System.Numerics;

namespace PottyPaths.Engine.Tests.Physics;

public sealed class PointerAndCostTests : PhysicsTest
{
    sealed class Clicks : Component
    {
        public readonly List<string> Lines = new();
        protected internal override void OnMouseDown() => Lines.Add("down");
        protected internal override void OnMouseUp() => Lines.Add("up");
    }

    /// <summary>The camera at the origin shows x ±13.5, y ±24 on a 1080×1920 design screen: the screen centre
    /// is world (0, 0) and (810, 1440) is world (6.75, 12).</summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, true)]
    [InlineData(810f, 1440f, 6.75f, 12f, true)]
    [InlineData(540f, 960f, 3f, 0f, false)]
    public void A_press_over_a_collider_reaches_its_components_and_the_release_too(float sx, float sy, float boxX, float boxY, bool hits)
    {
        new GameObject("cam").AddComponent<Camera>();
        var button = Box("button", boxX, boxY, 2, 2);
        var first = button.AddComponent<Clicks>();
        var second = button.AddComponent<Clicks>();

        Scene.Input.PressPointer(new Vector2(sx, sy));
        Scene.Frame(Frame60);
        Scene.Input.ReleasePointer(new Vector2(sx, sy));
        Scene.Frame(Frame60);

        string[] expected = hits ? ["down", "up"] : [];
        Assert.Equal(expected, first.Lines);
        Assert.Equal(expected, second.Lines);
    }

    /// <summary>Fifty bodies touching a frozen floor body: half are frozen characters moved by hand every
    /// frame (standing in the floor), half free boxes resting on it. Once running, a frame allocates nothing.
    /// Free bodies touching truly static ones are left out on purpose: the engine's continuous-collision
    /// pass allocates a little for those by itself.</summary>
    [Fact]
    public void A_running_frame_with_fifty_bodies_in_contact_allocates_nothing()
    {
        var floor = Box("floor", 0, -0.5f, 40, 1);
        Body(floor, constraints: RigidbodyConstraints2D.FreezeAll);
        var floorBox = floor.GetComponent<BoxCollider2D>()!;
        var moved = new List<GameObject>();
        var all = new List<BoxCollider2D>();
        for (int k = 0; k < 25; k++)
        {
            var box = Box("box" + k, -12 + k, 0.5f, 0.8f, 0.8f);
            Body(box);
            var character = Box("character" + k, -11.5f + k, 0.2f, 0.1f, 1f);
            Body(character, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
            character.AddComponent<ContactLog>();
            moved.Add(character);
            all.Add(box.GetComponent<BoxCollider2D>()!);
            all.Add(character.GetComponent<BoxCollider2D>()!);
        }
        float t = 0;
        void Tick()
        {
            t += 0.0005f;
            for (int k = 0; k < moved.Count; k++)
                moved[k].transform.position = new Vector3(-11.5f + k + t, 0.2f, 0);
            Scene.Frame(Frame60);
        }
        for (int i = 0; i < 120; i++) Tick();
        Assert.Equal(50, all.Count(c => c.IsTouching(floorBox)));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Tick();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, all.Count(c => c.IsTouching(floorBox)));
    }
}
