/*
 * Checks how spawners borrow copies from an object pool, record them and react when a copy is
 * handed back. A test creates its host first, then starts a pool holding "Crate" records, then
 * builds a spawner on top of it, because the spawner can only lend what the running pool holds.
 * Most tests get their spawner from one generic helper and then alternate between spawning,
 * handing copies back with DestroyCopy and stepping frames. Results are read from the spawner's
 * counters, its events and the errors the host captured.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Pool.PoolFixture;

namespace Scopecraft.Game.Tests.Pool;

public sealed class SpawnerTests
{
    /// <summary>A spawner of "Crate" whose spawn point stands at (5, 0, 5), turned and scaled.</summary>
    private static T Spawner<T>(bool startOnAwake = false, float delay = 0)
        where T : ObjectSpawner, new()
    {
        // The point's placement differs from the template's in PoolFixture, position (1, 2, 3),
        // yaw 90 and scale 2, so a copy left as the template made it cannot pass for one that was
        // placed.
        var point = new SceneObject("point").Transform;
        point.Position = new Vector3(5, 0, 5);
        point.EulerAngles = new Vector3(0, 45, 0);
        point.LocalScale = new Vector3(0.5f);
        var holder = new SceneObject("spawner");
        // The holder is switched off before the component is added and switched on only after the
        // fields are filled. Otherwise the spawner could wake with no object id, spawn point or
        // start flag.
        holder.SetActive(false);
        var spawner = holder.AddComponent<T>();
        spawner.SpawnObjectID = "Crate";
        spawner.SpawnPoint = point;
        // The start flag and the delay are reached through the concrete types, as T is only known
        // to be an ObjectSpawner. A plain ObjectSpawner matches neither case, so both arguments
        // are ignored for it, and delay is ignored for a spawner by destroy as well.
        switch (spawner)
        {
            case ObjectSpawnerByDestroy byDestroy:
                byDestroy.startOnAwake = startOnAwake;
                break;
            case ObjectSpawnerByTime byTime:
                byTime.startOnAwake = startOnAwake;
                byTime.Delay = delay;
                break;
        }

        holder.SetActive(true);
        return spawner;
    }

    [Fact]
    public void Spawn_lends_a_copy_at_the_spawn_point_and_records_it_until_it_is_handed_back()
    {
        using var host = new TestHost();
        // Two prepared copies cover the two Spawn calls below, so neither depends on the pool
        // making new instances.
        StartPool(Record(host.World, "Crate", prepared: 2));
        var spawner = Spawner<ObjectSpawner>();
        var events = new List<string>();
        spawner.onSpawn += o => events.Add("spawn " + o.GetComponent<Tag>()!.label);
        spawner.onSpawnedDestroy += o => events.Add("back " + o.Name);

        spawner.Spawn();
        var copy = spawner.GetSpawned(0);

        // SpawnParent is still unset here, so the copy hangs under the spawner itself, while its
        // placement comes from the spawn point.
        Assert.Same(spawner.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        AssertNear(new Vector3(5, 0, 5), copy.Transform.Position);
        AssertNear(new Vector3(0, 45, 0), copy.Transform.EulerAngles);
        AssertNear(new Vector3(0.5f), copy.Transform.LocalScale);
        Assert.Equal("Crate", spawner.GetSpawnedAs<Tag>(0)!.label);

        var parent = new SceneObject("shelf").Transform;
        spawner.SpawnParent = parent;
        spawner.Spawn();
        Assert.Same(parent, spawner.GetSpawned(1).Transform.Parent);
        Assert.Same(spawner.GetSpawned(1), spawner.GetFirst(c => c.Transform.Parent == parent));
        Assert.Null(spawner.GetFirst(_ => false));

        // Handing back the first copy removes it from the record, so the second one moves from
        // index 1 to index 0. SpawnedCount falls to 1 because it counts copies still out, while
        // TotalSpawnedCount stays at 2 because it counts lendings.
        copy.DestroyCopy();

        Assert.Equal(["spawn Crate", "spawn Crate", "back Crate"], events);
        Assert.Equal(1, spawner.SpawnedCount);
        Assert.Equal(2, spawner.TotalSpawnedCount);
        Assert.NotSame(copy, spawner.GetSpawned(0));
    }

    [Fact]
    public void A_copy_lent_again_by_the_same_spawner_is_heard_once_per_hand_back()
    {
        using var host = new TestHost();
        // With a single prepared copy, each round has to lend the same instance again. If a round
        // left its listener on the copy, round 2 would raise the event twice and handedBack would
        // be 3 instead of 2.
        StartPool(Record(host.World, "Crate", prepared: 1));
        var spawner = Spawner<ObjectSpawner>();
        var handedBack = 0;
        spawner.onSpawnedDestroy += _ => handedBack++;

        for (var round = 1; round <= 3; round++)
        {
            spawner.Spawn();
            spawner.GetSpawned(0).DestroyCopy();
            Assert.Equal(round, handedBack);
        }

        Assert.Equal(0, spawner.SpawnedCount);
        Assert.Equal(3, spawner.TotalSpawnedCount);
    }

    [Fact]
    public void When_the_pool_refuses_nothing_is_recorded_or_raised()
    {
        using var host = new TestHost();
        StartPool(Record(host.World, "Crate", prepared: 1));
        var spawner = Spawner<ObjectSpawner>();
        var spawned = 0;
        spawner.onSpawn += _ => spawned++;

        // The first call takes the only copy. The second is refused because the pool is empty and
        // may not instantiate at run time, and the third because no record has the id "Rocket".
        // Each refusal logs its own error once and leaves the counters and the event untouched.
        spawner.Spawn();
        spawner.Spawn();
        spawner.SpawnObjectID = "Rocket";
        spawner.Spawn();

        Assert.Equal((1, 1, 1), (spawned, spawner.SpawnedCount, spawner.TotalSpawnedCount));
        Assert.Equal(1, host.Errors(LimitReached("Crate")));
        Assert.Equal(1, host.Errors(Missing("Rocket")));
    }

    [Fact]
    public void A_spawner_by_destroy_replaces_its_copy_at_once_each_time_it_is_handed_back()
    {
        using var host = new TestHost();
        StartPool(Record(host.World, "Crate", prepared: 2));
        var spawner = Spawner<ObjectSpawnerByDestroy>(startOnAwake: true);
        // Switching the holder on lends nothing yet, even with startOnAwake; the first copy comes
        // with the first frame.
        Assert.Equal(0, spawner.TotalSpawnedCount);

        host.Step();
        Assert.True(spawner.IsSpawning);
        Assert.Equal(1, spawner.SpawnedCount);

        // No frame is stepped inside the loop, so the replacement must be lent during DestroyCopy
        // itself. One initial lending and three replacements give the total of 4 checked below.
        for (var i = 0; i < 3; i++)
        {
            spawner.GetSpawned(0).DestroyCopy();
            Assert.Equal(1, spawner.SpawnedCount);
        }

        // While a copy is still out, another Spawn adds nothing: the total stays 4 and one copy is
        // recorded.
        spawner.Spawn();
        Assert.Equal(4, spawner.TotalSpawnedCount);
        Assert.Equal(1, spawner.SpawnedCount);

        // Stopping leaves the current copy active in the scene and only ends the replacing, so
        // handing it back drops the count to 0 with the total still 4. A later Spawn starts the
        // cycle again and makes it 5.
        spawner.StopSpawning();
        var last = spawner.GetSpawned(0);
        Assert.True(last.ActiveSelf);
        last.DestroyCopy();
        Assert.Equal((0, 4), (spawner.SpawnedCount, spawner.TotalSpawnedCount));

        spawner.Spawn();
        Assert.Equal((1, 5), (spawner.SpawnedCount, spawner.TotalSpawnedCount));
    }

    [Fact]
    public void A_spawner_by_destroy_without_start_on_awake_waits_for_Spawn()
    {
        using var host = new TestHost();
        StartPool(Record(host.World, "Crate", prepared: 2));
        var spawner = Spawner<ObjectSpawnerByDestroy>();

        host.Step(3);
        Assert.Equal((false, 0), (spawner.IsSpawning, spawner.TotalSpawnedCount));

        // One call both lends the first copy and turns on the replacing, hence two lendings with
        // one copy still out.
        spawner.Spawn();
        spawner.GetSpawned(0).DestroyCopy();
        Assert.Equal((1, 2), (spawner.SpawnedCount, spawner.TotalSpawnedCount));
    }

    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    private static void StepTo(TestHost host, float time, float frame)
    {
        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // cost one extra frame. For time 0 no frame runs at all.
        while (host.GameTime < time - 1e-4f)
        {
            host.Step(1, frame);
        }
    }

    /// <summary>
    /// The frame lengths include 1/8, which a float holds exactly, and 1/60 and 0.05, which it does
    /// not, so the timing must hold with and without rounding drift.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    [InlineData(0.05f)]
    public void A_timed_spawner_lends_every_delay_and_a_pause_freezes_the_count_down(float frame)
    {
        using var host = new TestHost();
        StartPool(Record(host.World, "Crate", prepared: 10));
        var spawner = Spawner<ObjectSpawnerByTime>(delay: 2);
        var lentAt = new List<float>();
        spawner.onSpawn += _ => lentAt.Add(host.GameTime);

        // time → action; the lendings it must see are checked at the end.
        var script = new (float At, Action Act)[]
        {
            (0f, spawner.Spawn),
            (3.5f, () => spawner.IsPaused = true),
            (10f, () => spawner.IsPaused = false),
            (13f, () => { }),
        };
        // Each action runs between frames, once its time is reached. The last entry does nothing
        // and only lets the clock run on to 13 s.
        foreach (var (at, act) in script)
        {
            StepTo(host, at, frame);
            act();
        }

        // Lendings at 0 and 2 make the next one due at 4. The pause at 3.5 leaves 0.5 s to go, so
        // after the resume at 10 it falls at 10.5 and the following one at 12.5; the next would be
        // at 14.5, after the script ends.
        float[] expected = [0f, 2f, 10.5f, 12.5f];
        Assert.Equal(expected.Length, lentAt.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // A lending falls in the first frame at or after its time.
            Assert.InRange(lentAt[i], expected[i] - 1e-3f, expected[i] + frame + 1e-3f);
        }
    }

    [Fact]
    public void Setting_the_pause_to_what_it_is_changes_nothing_and_stopping_ends_the_lendings()
    {
        using var host = new TestHost();
        StartPool(Record(host.World, "Crate", prepared: 10));
        var spawner = Spawner<ObjectSpawnerByTime>(startOnAwake: true, delay: 1);

        host.Step();
        Assert.Equal(1, spawner.TotalSpawnedCount);
        host.StepSeconds(0.5f);
        // The spawner is not paused, so this must not restart the count-down. 0.5 + 0.55 s passes
        // the 1 s delay, whereas a restart here would leave only 0.55 s and no second lending.
        spawner.IsPaused = false;
        host.StepSeconds(0.55f);
        Assert.Equal(2, spawner.TotalSpawnedCount);

        spawner.IsPaused = true;
        spawner.IsPaused = true;
        host.StepSeconds(3);
        Assert.Equal(2, spawner.TotalSpawnedCount);

        // Stopping comes while the spawner is paused, so the resume that follows must not bring
        // the timer back.
        spawner.StopSpawning();
        spawner.IsPaused = false;
        host.StepSeconds(3);
        Assert.Equal(2, spawner.TotalSpawnedCount);
        Assert.False(spawner.IsSpawning);
    }

    [Fact]
    public void A_timed_spawner_paused_before_it_starts_keeps_a_single_timer()
    {
        using var host = new TestHost();
        StartPool(Record(host.World, "Crate", prepared: 10));
        var spawner = Spawner<ObjectSpawnerByTime>(delay: 2);

        spawner.IsPaused = true;
        // A pause holds back the timer, not the call itself: the first copy is lent at once.
        spawner.Spawn();
        Assert.Equal(1, spawner.TotalSpawnedCount);
        host.StepSeconds(1);
        spawner.IsPaused = false;

        // The count-down was frozen from the start: the next lending is a whole delay after the resume.
        host.StepSeconds(1.9f);
        Assert.Equal(1, spawner.TotalSpawnedCount);
        host.StepSeconds(0.2f);
        Assert.Equal(2, spawner.TotalSpawnedCount);
        // By now 4.1 s have passed since the resume, so lendings at 2 and 4 s bring the total to
        // 3. A second timer, started by the resume beside the one from Spawn, would push it
        // higher.
        host.StepSeconds(2);
        Assert.Equal(3, spawner.TotalSpawnedCount);
    }

    [Fact]
    public void A_one_shot_spawner_places_one_copy_under_itself_before_its_first_frame()
    {
        using var host = new TestHost();
        var record = Record(host.World, "Crate", prepared: 2);
        var pool = StartPool(record);
        var holder = new SceneObject("spot");
        holder.Transform.Position = new Vector3(0, 0, 8);
        holder.Transform.EulerAngles = new Vector3(0, 180, 0);
        // The id is set after the component joins an active object, so this relies on the spawner
        // not reading it before the first step.
        holder.AddComponent<Spawner>().id = "Crate";

        host.Step(3);

        var copy = Assert.Single(holder.Transform.Children);
        Assert.True(copy.SceneObject.ActiveSelf);
        AssertNear(new Vector3(0, 0, 8), copy.Position);
        AssertNear(new Vector3(0, 180, 0), copy.EulerAngles);
        // Two copies were prepared and one is left in the pool, so three frames led to a single
        // lending.
        Assert.Single(pool.pools["Crate"]);
    }
}
