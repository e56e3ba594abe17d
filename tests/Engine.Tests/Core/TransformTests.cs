/*
 * Tests transforms and the searches over the object tree: Euler angles, world and local values
 * under a parent, reparenting, and finding objects or components. TestScene.Create comes first
 * wherever a GameObject is built, giving it an active scene to belong to. Vectors are compared
 * through Near, since rotations leave small float errors.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles are set, stored as a rotation and read back wrapped by whole turns: -90 becomes 270,
    /// 450 becomes 90. In these rows x stays well away from 90 and -90, where y and z are no longer
    /// unique.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90, 0, 0, 90)]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(0, 0, 450, 0, 0, 90)]
    [InlineData(30, 0, 0, 30, 0, 0)]
    [InlineData(0, 45, 0, 0, 45, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, 200, 30, 350, 200, 30)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        TestScene.Create();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Rotating (1,0,0) by Z 90 gives (0,1,0); then X 90 carries it to (0,0,1).
        var q = EulerMath.FromEuler(90, 0, 90);
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void World_values_follow_the_parent_and_reparenting_keeps_or_resets_them()
    {
        TestScene.Create();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 1);

        var child = new GameObject("c").transform;
        child.position = new Vector3(10, 2, 0);
        // True keeps the world values, so the local ones are recomputed against the parent: a
        // world scale of 1 under a parent scale of 2 becomes 0.5.
        child.SetParent(parent, true);
        Near(new Vector3(10, 2, 0), child.position);
        Near(new Vector3(1, 0, 0), child.localPosition); // (0,2) world = 90° turned, halved
        Near(new Vector3(0.5f, 0.5f, 1), child.localScale);
        Near(new Vector3(0, 1, 0), child.up.ToV2().ToV3());

        var other = new GameObject("o").transform;
        other.localPosition = new Vector3(1, 0, 0);
        // False keeps the local values instead, so the object moves in the world.
        other.SetParent(parent, false);
        Near(new Vector3(1, 0, 0), other.localPosition);
        // Local (1,0,0) is doubled to (2,0,0), turned 90° to (0,2,0), then shifted by the parent's
        // (10,0,0).
        Near(new Vector3(10, 2, 0), other.position);
        Near(new Vector3(-1, 0, 0), other.up); // parent's 90° turn carries up to -x

        parent.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), other.position);
    }

    [Fact]
    public void Find_by_path_includes_inactive_children_and_scene_find_only_active_objects()
    {
        var scene = TestScene.Create();
        var root = new GameObject("Root");
        var zhang = new GameObject("zhangAis", root.transform);
        var doors = new GameObject("Doors", zhang.transform);
        var door = new GameObject("door_1", doors.transform);
        doors.SetActive(false);

        Assert.Same(door.transform, root.transform.Find("zhangAis/Doors/door_1"));
        Assert.Null(root.transform.Find("zhangAis/Doors/door_2"));
        // An empty path segment matches nothing; it is not skipped.
        Assert.Null(root.transform.Find("zhangAis//door_1"));
        // A bare name matches at any depth, as does a path without a leading slash; the slash ties
        // the first segment to a root object, so "/zhangAis" finds nothing.
        Assert.Same(zhang, GameObject.Find("zhangAis"));
        Assert.Same(zhang, GameObject.Find("Root/zhangAis"));
        Assert.Same(zhang, GameObject.Find("/Root/zhangAis"));
        Assert.Null(GameObject.Find("/zhangAis"));
        // The door itself was never switched off; its inactive parent is enough to hide it.
        Assert.Null(GameObject.Find("door_1"));
        doors.SetActive(true);
        Assert.Same(door, scene.Find("Root/zhangAis/Doors/door_1"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        TestScene.Create();
        var a = new GameObject("a");
        var b = new GameObject("b", a.transform);
        // Allowing this would close a loop in the tree, with neither object leading up to a root.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Components_are_found_on_children_and_parents()
    {
        TestScene.Create();
        var root = new GameObject("r");
        var child = new GameObject("c", root.transform);
        var cam = child.AddComponent<Camera>();
        Assert.Same(cam, root.GetComponentInChildren<Camera>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Camera>());
        Assert.Same(cam, root.GetComponentInChildren<Camera>(includeInactive: true));
        // The upward search begins at the component's own object, and finds it here even though
        // that object is inactive.
        Assert.Same(cam, cam.GetComponentInParent<Camera>());
    }
}
