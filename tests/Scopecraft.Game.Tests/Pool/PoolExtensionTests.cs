/*
 * Checks the CreateCopy and DestroyCopy extensions, which behave differently for poolable objects
 * and others. An object without a PoolObject is cloned and later destroyed; one with it is
 * answered from the pool's free list and handed back there.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Pool.PoolFixture;

namespace Scopecraft.Game.Tests.Pool;

public sealed class PoolExtensionTests
{
    [Fact]
    public void An_object_that_is_not_poolable_is_copied_and_destroyed_for_real()
    {
        using var host = new TestHost();
        // A pool is running, so the crate is cloned because it is not poolable, not because no
        // pool exists.
        StartPool(Record(host.World, "Bullet", prepared: 1));
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(3, 0, 0);
        crate.AddComponent<Tag>().label = "wood";

        var copy = crate.CreateCopy()!;
        var tag = crate.Transform.CreateCopyAs<Tag>()!;

        Assert.NotSame(crate, copy);
        Assert.Equal("wood", copy.GetComponent<Tag>()!.label);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        Assert.NotSame(crate, tag.SceneObject);

        copy.DestroyCopy();
        tag.DestroyCopy();
        // IsDestroyed is read after a step, which gives the destruction time to complete.
        host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.True(tag.SceneObject.IsDestroyed);
        Assert.False(crate.IsDestroyed);
    }

    [Fact]
    public void A_poolable_object_is_copied_from_the_pool_and_handed_back_to_it()
    {
        using var host = new TestHost();
        var record = Record(host.World, "Bullet", prepared: 2);
        var pool = StartPool(record);
        var first = pool.Get("Bullet", new TransformData(new Vector3(0, 9, 0)))!;

        var second = first.SceneObject.CreateCopy()!;
        var tag = first.GetComponent<Tag>()!;

        Assert.NotSame(first.SceneObject, second);
        Assert.True(second.ActiveSelf);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(2, record.InstanceCount);
        // Both prepared copies are out, so the call gives null instead of falling back to a plain
        // clone.
        Assert.Null(tag.CreateCopyAs<Tag>());

        tag.DestroyCopy();
        second.DestroyCopy();
        host.Step();

        Assert.False(first.IsDestroyed);
        // The list follows the order of hand-back; the first copy was returned through its Tag.
        Assert.Equal([first, second.GetComponent<PoolObject>()!], pool.pools["Bullet"]);
        Assert.All(pool.pools["Bullet"], c => Assert.Same(record.Parent, c.Transform.Parent));
    }
}
