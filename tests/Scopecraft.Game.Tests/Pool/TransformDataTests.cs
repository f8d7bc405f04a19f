/*
 * Checks which of position, rotation and scale a TransformData carries and what ApplyTo writes to
 * a target. One theory runs through the constructors by a descriptive name, which Make turns into
 * an instance. The remaining tests cover reading from an existing transform and the empty value
 * None.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Pool.PoolFixture;

namespace Scopecraft.Game.Tests.Pool;

public sealed class TransformDataTests
{
    private static readonly Vector3 P = new(1, 2, 3);
    private static readonly Vector3 R = new(0, 30, 0);

    /// <summary>
    /// The last column is only compared when the scale flag is true, so rows without a scale leave
    /// it at default. A uniform scale of 4 is expected as (4, 4, 4).
    /// </summary>
    public static TheoryData<string, bool, bool, bool, Vector3> Forms => new()
    {
        // form → which aspects are set, and the scale it sets
        { "position", true, false, false, default },
        { "position, rotation", true, true, false, default },
        { "position, uniform scale", true, false, true, new Vector3(4) },
        { "position, rotation, uniform scale", true, true, true, new Vector3(4) },
        { "position, rotation, scale", true, true, true, new Vector3(1, 2, 3) },
    };

    /// <summary>
    /// The discard arm serves "position, rotation, scale", but it also catches an unknown or
    /// misspelt name, so a new row in Forms needs its own arm here.
    /// </summary>
    private static TransformData Make(string form) => form switch
    {
        "position" => new TransformData(P),
        "position, rotation" => new TransformData(P, R),
        "position, uniform scale" => new TransformData(P, 4f),
        "position, rotation, uniform scale" => new TransformData(P, R, 4f),
        _ => new TransformData(P, R, new Vector3(1, 2, 3)),
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_constructor_sets_its_aspects_and_ApplyTo_leaves_the_others_alone(
        string form, bool position, bool rotation, bool scale, Vector3 scaleValue)
    {
        using var host = new TestHost();
        var data = Make(form);
        var target = new SceneObject("target").Transform;
        // The starting placement differs from every value the forms set, so an aspect that was
        // wrongly written or wrongly skipped shows up.
        target.Position = new Vector3(-5, -5, -5);
        target.EulerAngles = new Vector3(0, 0, 60);
        target.LocalScale = new Vector3(7, 7, 7);

        Assert.Equal((position, rotation, scale), (data.HasPosition, data.HasRotation, data.HasScale));
        // A rotation that was not given reads back as the Unset marker, not as zero, which would
        // be a valid rotation.
        Assert.Equal(rotation ? R : TransformData.Unset, data.Rotation);
        data.ApplyTo(target);

        AssertNear(P, target.Position);
        AssertNear(rotation ? R : new Vector3(0, 0, 60), target.EulerAngles);
        AssertNear(scale ? scaleValue : new Vector3(7, 7, 7), target.LocalScale);
    }

    [Fact]
    public void From_a_transform_it_takes_the_world_position_and_rotation_and_the_local_scale()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent").Transform;
        // The parent is moved, turned and scaled so that world and local values differ: the
        // child's local rotation is zero but its world yaw is 90, and its local scale is 3
        // although the parent doubles it.
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalScale = new Vector3(3, 3, 3);

        var data = new TransformData(child);

        AssertNear(child.Position, data.Position);
        AssertNear(new Vector3(0, 90, 0), data.Rotation);
        Assert.Equal(new Vector3(3, 3, 3), data.Scale);
    }

    [Fact]
    public void None_changes_nothing()
    {
        using var host = new TestHost();
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(1, 1, 1);
        target.LocalScale = new Vector3(2, 2, 2);

        TransformData.None.ApplyTo(target);

        // Exact equality is right here, since nothing should have been written or recomputed.
        Assert.Equal(new Vector3(1, 1, 1), target.Position);
        Assert.Equal(new Vector3(2, 2, 2), target.LocalScale);
    }
}
