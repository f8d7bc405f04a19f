/*
 * Tests how a destructible loses health, reports its end and takes its passengers along. Deal
 * lowers the health, raises the health event and, on reaching zero, the destroy events, and
 * returns whether the object is destroyed. The scene object itself goes only at the end of the
 * frame, so the tests read health and events first and step the host afterwards. Setting Health
 * directly skips these reactions.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

public sealed class DestructableObjectTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hits_wear_it_down_to_exactly_zero_with_one_destruction_and_later_hits_change_nothing()
    {
        var crate = Scenery.Destructible("Crate", Vector3.Zero, 100f);
        var heard = new List<string>();
        // The health is written into the text at the moment of the event, so the list shows both
        // the order of events and the value each listener saw.
        crate.onHealthChanged += c => heard.Add("health " + c.Health);
        crate.onDestroy += c => heard.Add("destroyed " + c.Health);
        crate.onDestroyAction += () => heard.Add("action");

        Assert.False(crate.Deal(30f));
        Assert.Equal(70f, crate.Health);
        Assert.True(crate.Deal(80f));

        // Past zero, everyone hears 0, not the -10 left over.
        Assert.Equal(["health 70", "health 0", "destroyed 0", "action"], heard);
        Assert.True(crate.Deal(5f));
        // A negative hit would lift the health to 50 if it were still applied. Once destroyed, the
        // object answers true and leaves the health alone.
        Assert.True(crate.Deal(-50f));
        Assert.Equal(4, heard.Count);
        Assert.Equal(0f, crate.Health);

        // Gone at the end of the frame.
        Assert.False(crate.SceneObject.IsDestroyed);
        _host.Step();
        Assert.True(crate.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_hit_dealt_from_inside_its_health_listener_does_not_destroy_it_twice()
    {
        var barrel = Scenery.Destructible("Barrel", Vector3.Zero, 10f);
        var destroyed = 0;
        barrel.onDestroy += _ => destroyed++;
        // The listener hits again while the first hit is still being dealt. Health goes from 10 to
        // 6, then the inner hit takes it to 0 and destroys it. The outer call must notice this on
        // its return and not report a second destruction.
        barrel.onHealthChanged += b => b.Deal(100f);

        Assert.True(barrel.Deal(4f));
        Assert.Equal(1, destroyed);
        Assert.Equal(0f, barrel.Health);
    }

    [Fact]
    public void Its_health_is_read_and_written_plainly()
    {
        var wall = Scenery.Destructible("Wall", Vector3.Zero, 10f, type: ENPCType.Enemy);
        var heard = 0;
        wall.onHealthChanged += _ => heard++;
        wall.onDestroy += _ => heard++;

        // The setter stores the value as given: it is not raised to zero, and neither event is
        // heard.
        wall.Health = -3f;

        Assert.Equal(-3f, wall.Health);
        Assert.Equal(ENPCType.Enemy, wall.Type);
        Assert.Equal(0, heard);

        // Already at or below zero: a hit finds it destroyed and does nothing.
        Assert.True(wall.Deal(1f));
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_destroyed_car_kills_its_passengers_who_die_as_usual_and_leaves_one_demolition_effect()
    {
        var effect = _host.World.Scenes.CreateTemplate("Boom");
        // The template is turned by 45 degrees and the car by 90, so the rotation checked at the
        // end shows whose was used.
        effect.Transform.Rotation = Rotation.Euler(0, 45, 0);
        var pool = Scenery.Pool(3, effect);

        var car = Scenery.Destructible("Car", new Vector3(10, 0, 0), 100f, new Vector3(2, 1.5f, 4), ENPCType.Other);
        car.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var fx = car.SceneObject.AddComponent<DemolitionFX>();
        fx.fxId = "Boom";
        fx.scale = 2f;
        fx.offset = new Vector3(0, 1, 3);

        var driver = Scenery.Person("Driver", new Vector3(10, 0.5f, 1), 80f, 1f).Person;
        var passenger = Scenery.Person("Passenger", new Vector3(10, 0.5f, -1), 40f, 1f).Person;
        // Starts with no health, so it is already dead when the car goes and must not report a
        // second death.
        var corpse = Scenery.Person("Corpse", new Vector3(10, 0.5f, 0), 0f, 1f).Person;
        var bystander = Scenery.Person("Bystander", new Vector3(13, 0, 0), 50f, 1f).Person;
        foreach (var person in new[] { driver, passenger, corpse })
        {
            // Being a child of the car is what makes someone a passenger. The bystander is left
            // out of this loop and keeps its 50 health.
            person.Transform.SetParent(car.Transform, worldPositionStays: true);
        }

        var deaths = new List<BaseAIController>();
        foreach (var npc in new BaseAIController[] { car, driver, passenger, corpse, bystander })
        {
            // One list shared by all five records the order of deaths across them, not just within
            // each.
            npc.onDestroy += deaths.Add;
        }

        car.Deal(100f);

        Assert.Equal(0f, driver.Health);
        Assert.Equal(0f, passenger.Health);
        Assert.Equal(50f, bystander.Health);
        Assert.Equal(["health 0", "died"], driver.heard);
        Assert.Equal(["health 0", "died"], passenger.heard);
        Assert.Empty(corpse.heard);

        // The car's own reaction runs first, so its passengers are reported before it.
        Assert.Equal(new BaseAIController[] { driver, passenger, car }, deaths);

        Assert.Equal(1, pool.Lent("Boom"));
        var boom = _host.World.FindObjectsOfType<PoolObject>().Single(p => p.ID == "Boom" && p.SceneObject.ActiveSelf);
        // The effect hangs on no parent, so it outlives the car that is destroyed at the end of
        // this frame.
        Assert.Null(boom.Transform.Parent);
        Pool.PoolFixture.AssertNear(car.Transform.TransformPoint(fx.offset), boom.Transform.Position);
        Assert.Equal(new Vector3(2f), boom.Transform.LocalScale);
        // The effect keeps the 45 degrees of its template. Had it taken on the car's turn as well,
        // it would stand at 135.
        Pool.PoolFixture.AssertNear(new Vector3(0, 45, 0), boom.Transform.EulerAngles, 1e-3f);

        _host.Step();
        Assert.True(car.SceneObject.IsDestroyed);
        Assert.True(driver.SceneObject.IsDestroyed);
        Assert.False(bystander.SceneObject.IsDestroyed);
        Assert.True(boom.SceneObject.ActiveSelf);
    }
}
