/*
 * Covers ObjectsPool and PoolObject together: preparing copies at start-up, lending them, taking
 * them back, destroying them and looking records up by id. Most tests build records with the
 * fixture, start a pool on them and then watch the free list in pool.pools, the record's
 * InstanceCount and the errors the host captured. Get takes a copy from the front of its free
 * list, and DestroyCopy restores its first placement and puts it at the end. A refused lending
 * gives null and logs an error, whereas GetRoot throws when it finds no single match.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Pool.PoolFixture;

namespace Scopecraft.Game.Tests.Pool;

public sealed class ObjectsPoolTests
{
    [Fact]
    public void Start_up_prepares_each_record_under_its_own_container_and_readies_the_template()
    {
        using var host = new TestHost();
        var bullet = Record(host.World, "Bullet", prepared: 3);
        var spark = Record(host.World, "Spark", prepared: 1);
        var pool = StartPool(bullet, spark);

        Assert.Same(pool, ObjectsPool.Instance);
        // One container per record, named from the id plus "-POOL" and kept in record order.
        Assert.Equal(["Bullet-POOL", "Spark-POOL"], pool.Transform.Children.Select(c => c.Name));
        Assert.Same(bullet.Parent, pool.Transform.GetChild(0));
        Assert.Equal(3, bullet.InstanceCount);
        Assert.Equal(3, bullet.Parent!.ChildCount);
        // Prepared copies wait switched off, already carrying their id, because handing back
        // relies on it: an object without one cannot be returned to a list.
        Assert.All(bullet.Parent.Children, c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.Equal("Bullet", c.SceneObject.GetComponent<PoolObject>()!.ID);
            AssertNear(new Vector3(1, 2, 3), c.Position);
        });

        // The template is initialized as well as its copies, which lets a caller pass the template
        // to Get in place of the id.
        var template = bullet.Root.GetComponent<PoolObject>()!;
        Assert.True(template.IsInitialized);
        Assert.Equal("Bullet", template.ID);
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// With on-demand making, the number lent is the larger of prepared and max; without it,
    /// prepared alone. In the first row three copies come from the free list, two more are made to
    /// reach 5, and the sixth ask is refused.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int> Limits => new()
    {
        // prepared, max, on demand, asks → copies lent, copies made in all
        { 3, 5, true, 6, 5, 5 },
        { 5, 3, true, 6, 5, 5 },   // more prepared than the ceiling: all made, none on demand
        { 2, 5, false, 3, 2, 2 },  // on demand off
        { 0, 2, true, 3, 2, 2 },   // nothing prepared, all on demand
        { 1, 0, true, 2, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Lending_without_returning_stops_at_the_limit_with_one_error_per_refusal(
        int prepared, int max, bool runtime, int asks, int lent, int made)
    {
        using var host = new TestHost();
        var record = Record(host.World, "Bullet", prepared, max, runtime);
        var pool = StartPool(record);

        var copies = Enumerable.Range(0, asks).Select(_ => pool.Get("Bullet")).ToList();

        Assert.Equal(lent, copies.Count(c => c is not null));
        // Nothing is handed back here, so a repeated copy would mean the pool had lent one object
        // to two callers.
        Assert.Equal(lent, copies.Where(c => c is not null).Distinct().Count());
        Assert.Equal(made, record.InstanceCount);
        Assert.Equal(asks - lent, host.Errors(LimitReached("Bullet")));
        // The total equals the limit errors counted above, so a refusal logs nothing besides its
        // one message.
        Assert.Equal(asks - lent, host.Capture.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Check_makes_a_copy_on_demand_only_when_the_free_list_is_empty()
    {
        using var host = new TestHost();
        var record = Record(host.World, "Bullet", prepared: 1, max: 3, runtime: true);
        var pool = StartPool(record);

        // A free copy is waiting, so Check answers true and the count stays at 1.
        Assert.True(pool.Check("Bullet"));
        Assert.Equal(1, record.InstanceCount);

        var first = pool.Get("Bullet");
        // The list is now empty and 1 is below the ceiling of 3, so Check makes a copy and leaves
        // it in the free list. Asking is therefore not free of effects: InstanceCount rises to 2
        // before anyone has borrowed the new copy.
        Assert.True(pool.Check("Bullet"));
        Assert.Equal(2, record.InstanceCount);
        Assert.Single(pool.pools["Bullet"]);

        // The copy Check made is the one lent next.
        var second = pool.Get("Bullet");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, record.InstanceCount);
    }

    [Fact]
    public void An_unknown_id_or_an_uninitialized_root_lends_nothing_with_its_error()
    {
        using var host = new TestHost();
        var pool = StartPool(Record(host.World, "Bullet", prepared: 1));
        // Init is not called on this component, so it has no id under which the pool could find a
        // record.
        var stranger = new SceneObject("stranger").AddComponent<PoolObject>();

        Assert.Null(pool.Get("Rocket"));
        Assert.Null(pool.GetAs<Tag>("Rocket"));
        Assert.False(pool.Check("Rocket"));
        Assert.Null(pool.Get(stranger));
        Assert.Null(pool.GetAs<Tag>(stranger));

        // Get, GetAs and Check each log the unknown id once, which makes three; the two calls
        // given the uninitialized root log the other error instead.
        Assert.Equal(3, host.Errors(Missing("Rocket")));
        Assert.Equal(2, host.Errors(NotInitialized));
    }

    [Fact]
    public void A_huge_id_from_the_save_is_quoted_cut_short()
    {
        using var host = new TestHost();
        var pool = StartPool(Record(host.World, "Bullet", prepared: 1));
        // The message must keep the first 100 characters and state the full length, so that an
        // oversized id cannot flood the log.
        var stored = new string('G', 1_000_000);

        Assert.Null(pool.Get(stored));

        Assert.Equal(1, host.Errors(Missing(new string('G', 100) + "… (1000000 characters)")));
    }

    [Fact]
    public void Handing_back_an_uninitialized_object_only_hides_it()
    {
        using var host = new TestHost();
        var pool = StartPool(Record(host.World, "Bullet", prepared: 1));
        var holder = new SceneObject("stranger");
        var stranger = holder.AddComponent<PoolObject>();

        // With no id there is no list to return to: the object is switched off and left without a
        // parent, and the Bullet list keeps its one copy.
        pool.Realese(stranger);

        Assert.Equal(1, host.Errors(NotInitialized));
        Assert.False(holder.ActiveSelf);
        Assert.Null(holder.Transform.Parent);
        Assert.Single(pool.pools["Bullet"]);
    }

    [Fact]
    public void A_lent_copy_is_placed_parented_and_switched_on_as_asked()
    {
        using var host = new TestHost();
        var pool = StartPool(Record(host.World, "Bullet", prepared: 2));
        var gun = new SceneObject("gun");
        gun.Transform.Position = new Vector3(10, 0, 0);

        // The position is a world position, not an offset from the parent: the gun stands at x =
        // 10, yet the copy ends at x = 5 rather than 15. The single number 0.5 becomes a uniform
        // scale.
        var placed = pool.GetAs<Tag>("Bullet", new TransformData(new Vector3(5, 6, 7), new Vector3(0, 0, 30), 0.5f), gun.Transform)!;
        // Asked for by template and without a placement, this copy keeps the one it was prepared
        // with, has no parent and stays off, but still leaves the free list.
        var hidden = pool.Get(pool.GetRootAs<PoolObject>("Bullet"), activate: false)!;

        Assert.Equal("Bullet", placed.label);
        Assert.Same(gun.Transform, placed.Transform.Parent);
        Assert.True(placed.SceneObject.ActiveInHierarchy);
        AssertNear(new Vector3(5, 6, 7), placed.Transform.Position);
        AssertNear(new Vector3(0, 0, 30), placed.Transform.EulerAngles);
        AssertNear(new Vector3(0.5f), placed.Transform.LocalScale);

        Assert.False(hidden.SceneObject.ActiveSelf);
        Assert.Null(hidden.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), hidden.Transform.Position);
        Assert.Empty(pool.pools["Bullet"]);
    }

    [Fact]
    public void A_copy_handed_back_is_hidden_under_its_container_at_its_first_placement_and_lent_last()
    {
        using var host = new TestHost();
        var record = Record(host.World, "Bullet", prepared: 3);
        var pool = StartPool(record);
        var gun = new SceneObject("gun");
        // The parent is scaled by 3 so that a hand-back which let the parent's scale leak into the
        // copy would miss the expected local scale of 2.
        gun.Transform.LocalScale = new Vector3(3, 3, 3);

        var copy = pool.Get("Bullet", new TransformData(new Vector3(9, 9, 9), new Vector3(45, 0, 0), new Vector3(1, 2, 1)), gun.Transform)!;
        // Turning the copy after lending shows that the hand-back also undoes changes made while
        // it was out, not just the placement given to Get.
        copy.Transform.Rotate(new Vector3(0, 0, 1), 20);
        copy.DestroyCopy();

        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Same(record.Parent, copy.Transform.Parent);
        Assert.Equal("Bullet-POOL", copy.Transform.Parent!.Name);
        AssertNear(new Vector3(1, 2, 3), copy.Transform.Position);
        AssertNear(new Vector3(0, 90, 0), copy.Transform.EulerAngles);
        AssertNear(new Vector3(2, 2, 2), copy.Transform.LocalScale);

        // Taken from the front, handed back to the end: the two untouched copies go first.
        var order = new[] { pool.Get("Bullet"), pool.Get("Bullet"), pool.Get("Bullet") };
        Assert.Same(copy, order[2]);
        Assert.DoesNotContain(copy, order[..2]);
    }

    [Fact]
    public void A_position_only_lending_keeps_the_rotation_and_scale_restored_at_the_last_hand_back()
    {
        using var host = new TestHost();
        var pool = StartPool(Record(host.World, "Bullet", prepared: 1));

        var copy = pool.Get("Bullet", new TransformData(Vector3.Zero, new Vector3(10, 20, 0), 4f))!;
        copy.DestroyCopy();
        // Just a position is given, so rotation and scale stay as the hand-back left them: (0, 90,
        // 0) and 2, not the (10, 20, 0) and 4 of the first lending.
        var again = pool.Get("Bullet", new TransformData(new Vector3(0, 5, 0)))!;

        Assert.Same(copy, again);
        AssertNear(new Vector3(0, 5, 0), again.Transform.Position);
        AssertNear(new Vector3(0, 90, 0), again.Transform.EulerAngles);
        AssertNear(new Vector3(2, 2, 2), again.Transform.LocalScale);
    }

    [Fact]
    public void Handing_back_tells_onDestroy_first_while_the_copy_is_still_out_then_onRevert_once_it_is_home()
    {
        using var host = new TestHost();
        var record = Record(host.World, "Bullet", prepared: 1);
        var pool = StartPool(record);
        var gun = new SceneObject("gun");
        var copy = pool.Get("Bullet", new TransformData(new Vector3(7, 0, 0)), gun.Transform)!;
        var seen = new List<string>();
        // Both handlers record the copy's state at the moment they are called, so the strings
        // below pin down the order of the steps inside the hand-back.
        copy.onDestroy += c => seen.Add($"destroy active={c.SceneObject.ActiveSelf} parent={c.Transform.Parent?.Name} x={c.Transform.Position.X}");
        copy.onRevert += () => seen.Add($"revert active={copy.SceneObject.ActiveSelf} parent={copy.Transform.Parent?.Name} x={copy.Transform.Position.X} free={pool.pools["Bullet"].Count}");

        copy.DestroyCopy();

        // free=0 shows that the copy joins the free list only after onRevert, so a listener that
        // asks the pool at that moment cannot be given this same copy.
        Assert.Equal(["destroy active=True parent=gun x=7", "revert active=False parent=Bullet-POOL x=1 free=0"], seen);
        Assert.Same(copy, Assert.Single(pool.pools["Bullet"]));
    }

    [Fact]
    public void Init_captures_the_placement_that_Revert_restores_and_raises_the_notifications()
    {
        using var host = new TestHost();
        var holder = new SceneObject("crate");
        holder.Transform.Position = new Vector3(4, 0, 0);
        holder.Transform.LocalScale = new Vector3(3, 3, 3);
        var poolObject = holder.AddComponent<PoolObject>();
        var calls = new List<string>();
        // The handlers are attached before Init because Init itself raises onInit.
        poolObject.onInit += () => calls.Add("init");
        poolObject.onRevert += () => calls.Add("revert");
        poolObject.onCreate += () => calls.Add("create");

        // Init must come before the moves below, since Revert returns to whatever placement Init
        // saw. No pool takes part: a PoolObject keeps its own first placement.
        poolObject.Init("Crate");
        holder.Transform.Position = new Vector3(-8, 1, 1);
        holder.Transform.EulerAngles = new Vector3(0, 0, 45);
        holder.Transform.LocalScale = Vector3.One;
        poolObject.Revert();
        poolObject.Create();

        Assert.Equal(["init", "revert", "create"], calls);
        Assert.Equal("Crate", poolObject.ID);
        AssertNear(new Vector3(4, 0, 0), holder.Transform.Position);
        AssertNear(Vector3.Zero, holder.Transform.EulerAngles);
        AssertNear(new Vector3(3, 3, 3), holder.Transform.LocalScale);
    }

    [Fact]
    public void A_copy_really_destroyed_raises_onTotalDestroy_and_is_never_lent_again()
    {
        using var host = new TestHost();
        var record = Record(host.World, "Bullet", prepared: 2);
        var pool = StartPool(record);
        // This is the front of the free list, the copy that the next Get would otherwise lend.
        var doomed = pool.pools["Bullet"][0];
        PoolObject? heard = null;
        doomed.onTotalDestroy += c => heard = c;

        doomed.SceneObject.Destroy();
        // The step lets the destruction run its course before the outcome is checked.
        host.Step();

        Assert.Same(doomed, heard);
        var lent = pool.Get("Bullet");
        Assert.NotNull(lent);
        Assert.NotSame(doomed, lent);
        // The destroyed copy is not replaced: of the two prepared, one is lent and the next ask
        // gets null.
        Assert.Null(pool.Get("Bullet"));
    }

    /// <summary>
    /// Matching is by substring and case: "Gun" passes over "gun_toy", and "_" matches in the
    /// middle of an id. Results follow record order, not the alphabet.
    /// </summary>
    public static TheoryData<string, string[]> IdQueries => new()
    {
        { "Gun", ["Gun_Rifle", "Gun_Sniper"] },
        { "gun", ["gun_toy"] },
        { "_", ["Gun_Rifle", "Gun_Sniper", "gun_toy"] },
        { "", ["Gun_Rifle", "Bullet", "Gun_Sniper", "gun_toy"] },
        { "Rocket", [] },
    };

    [Theory]
    [MemberData(nameof(IdQueries))]
    public void GetIDs_lists_the_ids_containing_the_text_with_matching_case_in_record_order(string contains, string[] expected)
    {
        using var host = new TestHost();
        // Nothing is prepared for these records, so the ids must come from the records rather than
        // from existing copies.
        var pool = StartPool(Record(host.World, "Gun_Rifle", 0), Record(host.World, "Bullet", 0), Record(host.World, "Gun_Sniper", 0),
            Record(host.World, "gun_toy", 0));

        Assert.Equal(expected, pool.GetIDs(contains));
        Assert.Equal(["Gun_Rifle", "Bullet", "Gun_Sniper", "gun_toy"], pool.GetIDs());
    }

    [Fact]
    public void GetRoot_gives_the_template_of_the_one_matching_record_and_fails_on_none_or_several()
    {
        using var host = new TestHost();
        var rifle = Record(host.World, "Rifle", 0);
        var twinA = Record(host.World, "Twin", 0);
        var twinB = Record(host.World, "Twin", 0);
        var pool = StartPool(rifle, twinA, twinB);

        Assert.Same(rifle.Root, pool.GetRoot("Rifle"));
        Assert.Equal("Rifle", pool.GetRootAs<Tag>("Rifle")!.label);
        // GetRoot needs exactly one match, so it throws both for an unknown id and for the id
        // shared by two records.
        Assert.Throws<InvalidOperationException>(() => pool.GetRoot("Rocket"));
        Assert.Throws<InvalidOperationException>(() => pool.GetRoot("Twin"));
        // GetData is more lenient with the same ids: it gives the first of the twins, and null
        // when nothing matches.
        Assert.Same(twinA, pool.GetData("Twin"));
        Assert.Null(pool.GetData("Rocket"));
    }

    [Fact]
    public void A_record_without_settings_is_marked_default_and_lends_nothing()
    {
        using var host = new TestHost();
        var record = new PoolData("Loose", Template(host.World, "Loose"));
        var pool = StartPool(record);

        Assert.True(record.DefaultSettings);
        // Passing a settings object clears the flag, even when its values are left untouched.
        Assert.False(new PoolData("Set", record.Root, new PoolSettings()).DefaultSettings);
        Assert.Null(pool.Get("Loose"));
        // The id is known, so the refusal is reported as a reached limit and not as a missing
        // record.
        Assert.Equal(1, host.Errors(LimitReached("Loose")));
    }
}
