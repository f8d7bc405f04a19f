/*
 * Checks how a transform relates local and world placement: parenting, conversions, looking,
 * rotating, moving and finding children. Tests that need a turned and scaled parent take it from
 * Parent, whose round numbers let the results be worked out by hand, and put a child under it with
 * or without its world placement kept. Vectors are compared by nearness, rotations by the angle
 * between them. The TestHost comes first, as the scene objects land in its active scene and are
 * built without naming it.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class TransformTests
{
    /// <summary>A parent at (10, 0, 0), turned 90° right, scaled 2.</summary>
    private static Transform Parent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // With this turn the parent's z points along world x and its x along world -z, which the
        // expected values in the tests rely on.
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    /// <summary>
    /// Measures the angle between the two, because q and -q have different components but are one
    /// rotation.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"Expected {Rotation.ToEuler(expected)}, got {Rotation.ToEuler(actual)}.");

    [Fact]
    public void Parenting_with_world_placement_kept_changes_the_local_values()
    {
        using var host = new TestHost();
        var parent = Parent();
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 5);
        child.Rotation = Rotation.Euler(0, 30, 0);

        child.SetParent(parent, worldPositionStays: true);

        CopyTests.AssertNear(new Vector3(10, 0, 5), child.Position);
        AssertSameRotation(Rotation.Euler(0, 30, 0), child.Rotation);
        CopyTests.AssertNear(Vector3.One, child.LossyScale);

        // 5 ahead in the world is 2.5 to the parent's left in its own (scaled) frame.
        CopyTests.AssertNear(new Vector3(-2.5f, 0, 0), child.LocalPosition);
        // 30 in the world less the parent's 90 leaves -60, and a world scale of 1 under a parent
        // of 2 needs 0.5.
        AssertSameRotation(Rotation.Euler(0, -60, 0), child.LocalRotation);
        CopyTests.AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);

        // Leaving the parent writes the world values back into the local ones and makes the object
        // a root of the scene.
        child.SetParent(null, worldPositionStays: true);
        CopyTests.AssertNear(new Vector3(10, 0, 5), child.LocalPosition);
        AssertSameRotation(Rotation.Euler(0, 30, 0), child.LocalRotation);
        CopyTests.AssertNear(Vector3.One, child.LocalScale);
        Assert.Contains(child.SceneObject, host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Parenting_without_keeping_world_placement_keeps_the_local_values()
    {
        using var host = new TestHost();
        var parent = Parent();
        var child = new SceneObject("child").Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalRotation = Rotation.Euler(0, 30, 0);

        child.SetParent(parent, worldPositionStays: false);

        CopyTests.AssertNear(new Vector3(0, 0, 1), child.LocalPosition);
        // (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and shifted by the parent's 10.
        // The yaw adds up likewise: 90 + 30 = 120.
        CopyTests.AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertSameRotation(Rotation.Euler(0, 120, 0), child.Rotation);
        CopyTests.AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        CopyTests.AssertNear(Vector3.UnitX, Vector3.Normalize(parent.Forward));
        Assert.Same(parent, child.Parent);
        // The parent has none above it, so it is the root too, and the child leaves the scene's
        // list of roots.
        Assert.Same(parent, child.Root);
        Assert.DoesNotContain(child.SceneObject, host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void An_object_cannot_be_parented_under_itself_or_its_descendant()
    {
        using var host = new TestHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_disables_and_moving_out_enables()
    {
        using var host = new TestHost();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        obj.AddComponent<Probe>();

        // Neither call touches the object's own active flag; the new parent's state alone drives
        // the Disabled and Enabled calls.
        obj.Transform.SetParent(hidden.Transform);
        obj.Transform.SetParent(null);

        Assert.Equal(["Created", "Enabled", "Disabled", "Enabled"], Probe.CallsOf("obj"));
    }

    [Fact]
    public void Points_directions_and_vectors_convert_both_ways()
    {
        using var host = new TestHost();
        var parent = Parent();
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = Rotation.Euler(20, 40, 60);
        // The uneven scale is on the child while the parent's is uniform, so no shear arises and
        // the conversions can be undone exactly, apart from rounding.
        child.LocalScale = new Vector3(1, 3, 0.5f);

        // A point takes scale, turn and position; a direction takes the turn alone; a vector takes
        // turn and scale. So (0, 0, 1) gives 12, 1 and 2 along x.
        CopyTests.AssertNear(new Vector3(12, 0, 0), parent.TransformPoint(Vector3.UnitZ));
        CopyTests.AssertNear(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        CopyTests.AssertNear(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        CopyTests.AssertNear(Vector3.UnitZ, parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        foreach (var p in new[] { Vector3.Zero, new Vector3(1, -2, 3), new Vector3(-7, 0.5f, 100) })
        {
            // 1e-3 leaves room for float error, which grows with size: one of the points reaches
            // 100.
            CopyTests.AssertNear(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            CopyTests.AssertNear(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-3f);
            CopyTests.AssertNear(p, child.InverseTransformDirection(child.TransformDirection(p)), 1e-3f);
            CopyTests.AssertNear(p, child.InverseTransformVector(child.TransformVector(p)), 1e-3f);
            Assert.Equal(p.Length(), child.TransformDirection(p).Length(), 3);
        }

        CopyTests.AssertNear(child.Position, child.TransformPoint(Vector3.Zero));
        CopyTests.AssertNear(child.Forward, child.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void World_position_and_rotation_set_under_a_parent_are_read_back()
    {
        using var host = new TestHost();
        var child = new SceneObject("child").Transform;
        child.SetParent(Parent(), worldPositionStays: false);

        child.SetPositionAndRotation(new Vector3(3, 4, 5), Rotation.Euler(10, 20, 30));
        CopyTests.AssertNear(new Vector3(3, 4, 5), child.Position);
        AssertSameRotation(Rotation.Euler(10, 20, 30), child.Rotation);

        // The angles come back in 0 to 360: -10 as 350, 380 as 20.
        child.EulerAngles = new Vector3(-10, 380, 0);
        CopyTests.AssertNear(new Vector3(350, 20, 0), child.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var host = new TestHost();
        var eye = new SceneObject("eye").Transform;
        eye.Position = new Vector3(1, 1, 1);
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(2, 1, 2);

        // The offset to the target is (1, 0, 1), halfway between forward and right: yaw 45.
        eye.LookAt(target);
        CopyTests.AssertNear(new Vector3(0, 45, 0), eye.EulerAngles, 1e-2f);

        // The offset is now (0, -1, 1), down as far as ahead: pitch 45, with the earlier yaw gone.
        eye.LookAt(new Vector3(1, 0, 2));
        CopyTests.AssertNear(new Vector3(45, 0, 0), eye.EulerAngles, 1e-2f);

        // Looking at its own position changes nothing.
        var before = eye.Rotation;
        eye.LookAt(eye.Position);
        Assert.Equal(before, eye.Rotation);
    }

    [Fact]
    public void Look_at_works_under_a_turned_parent()
    {
        using var host = new TestHost();
        var eye = new SceneObject("eye").Transform;
        eye.SetParent(Parent(), worldPositionStays: false);

        // The target is given in world coordinates, so the parent's quarter turn must not show in
        // the resulting forward.
        eye.LookAt(eye.Position + new Vector3(0, 0, -5));

        CopyTests.AssertNear(-Vector3.UnitZ, eye.Forward);
    }

    [Fact]
    public void Rotating_in_self_space_uses_own_axes_and_in_world_space_the_world_axes()
    {
        using var host = new TestHost();
        var self = new SceneObject("self").Transform;
        self.Rotation = Rotation.Euler(0, 90, 0);
        var world = new SceneObject("world").Transform;
        world.Rotation = Rotation.Euler(0, 90, 0);

        // Both start out facing world x; the same axis and angle are then read in the object's own
        // frame and in the world's.
        self.Rotate(Vector3.UnitX, 30, Space.Self);
        world.Rotate(Vector3.UnitX, 30, Space.World);

        // Own right axis: the nose pitches down. World x is the facing: the nose stays, the object rolls.
        CopyTests.AssertNear(new Vector3(0.8660254f, -0.5f, 0), self.Forward);
        CopyTests.AssertNear(new Vector3(30, 90, 0), self.EulerAngles, 1e-2f);
        CopyTests.AssertNear(Vector3.UnitX, world.Forward);
        // Turning by 30 about world x tips up toward z: the cosine, 0.866, stays in y and the
        // sine, 0.5, goes to z.
        CopyTests.AssertNear(new Vector3(0, 0.8660254f, 0.5f), world.Up);

        self.Rotate(new Vector3(0, 0, 0), Space.Self);
        CopyTests.AssertNear(new Vector3(30, 90, 0), self.EulerAngles, 1e-2f);
        world.Rotation = Quaternion.Identity;
        world.Rotate(new Vector3(0, 45, 0), Space.World);
        CopyTests.AssertNear(new Vector3(0, 45, 0), world.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Rotating_around_a_point_moves_the_position_too()
    {
        using var host = new TestHost();
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(0, 0, 5);

        // A quarter turn about y carries z onto x, for the offset from the pivot as for the
        // facing.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);

        CopyTests.AssertNear(new Vector3(5, 0, 0), t.Position);
        CopyTests.AssertNear(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Translating_in_self_space_follows_the_facing()
    {
        using var host = new TestHost();
        var t = new SceneObject("t").Transform;
        t.Rotation = Rotation.Euler(0, 90, 0);

        // With no space given the move is along the object's own axes, so its z adds 1 to world x.
        t.Translate(Vector3.UnitZ);
        CopyTests.AssertNear(Vector3.UnitX, t.Position);
        t.Translate(Vector3.UnitZ, Space.World);
        CopyTests.AssertNear(new Vector3(1, 0, 1), t.Position);
    }

    [Fact]
    public void Children_are_found_by_path_and_ordered_by_sibling_index()
    {
        using var host = new TestHost();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var deep = new SceneObject("deep").Transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);

        Assert.Same(deep, root.Find("b/deep"));
        // The path is followed from child to child, so deep is not found under a, though it exists
        // under b.
        Assert.Null(root.Find("a/deep"));
        // Moves b from index 1 to 0, which pushes a to 1.
        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Children);
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.True(deep.IsChildOf(root));
        Assert.False(root.IsChildOf(deep));
    }
}
