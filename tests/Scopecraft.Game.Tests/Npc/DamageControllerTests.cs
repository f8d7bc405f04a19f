/*
 * Tests how a damage receiver finds its victims and how much it deals them. A ray receiver does
 * its work inside Init: the ray finds a hit point, and a radius above zero widens the hit to a
 * sphere around it. A contact receiver is only armed by Init and deals when its falling body
 * touches something. The tests place probes, people or destructibles around the origin, fire or
 * drop a receiver, and read the recorded hits, the remaining health and the number of reports.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

public sealed class DamageControllerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A receiver 10 m west of the origin looking east, so its ray meets whatever face is at x = 0.</summary>
    private static DamageController FromWest(float radius = 0f, bool falloff = false, float demolish = 1f) =>
        Scenery.Receiver(new Vector3(-10, 0, 0), Vector3.UnitX, radius, falloff, demolish);

    /// <summary>A damageable slab on the people's layer whose own origin lies on its west face, at the origin.</summary>
    private static DamageProbe Slab()
    {
        var slab = Scenery.Box("Slab", Vector3.Zero, new Vector3(1, 4, 4), GameLayers.Ragdoll);
        // Moving the centre by half the width makes the box span x from 0 to 1. The ray then ends
        // exactly at the slab's origin, so its distance is 0 and fall-off leaves its damage whole.
        slab.GetComponent<BoxCollider>()!.Center = new Vector3(0.5f, 0, 0);
        return slab.AddComponent<DamageProbe>();
    }

    /// <summary>
    /// With a radius of 5 and 30 damage, the probe 2.5 m away gets 30 * (1 - 2.5 / 5) = 15. At 4.8
    /// m the same sum gives 1.2, which is raised to the floor of a tenth, 3.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 30f, 30f)]
    [InlineData(true, 30f, 15f, 3f)]
    public void A_sphere_hit_deals_every_victim_in_reach_full_or_falling_to_a_tenth(bool falloff, float atPoint, float atHalf, float nearEdge)
    {
        var slab = Slab();
        var half = Scenery.Probe("Half", new Vector3(0, 2.5f, 0));
        var edge = Scenery.Probe("Edge", new Vector3(0, 0, 4.8f));
        var beyond = Scenery.Probe("Beyond", new Vector3(0, 0, -5.5f));
        // Only 1 m from the hit point and well within reach, so its layer alone keeps it from
        // being hit.
        var elsewhere = Scenery.Probe("OtherLayer", new Vector3(0, -1, 0), layer: GameLayers.Npc);
        var receiver = FromWest(radius: 5f, falloff: falloff);
        var dealt = 0;
        receiver.onDamageDealed += () => dealt++;

        receiver.Init(30f);

        Assert.Equal([atPoint], slab.hits);
        Assert.Equal([atHalf], half.hits);
        Assert.Equal(nearEdge, Assert.Single(edge.hits), 3);
        Assert.Empty(beyond.hits);
        Assert.Empty(elsewhere.hits);
        // One shot gives one report, however many victims the sphere found.
        Assert.Equal(1, dealt);
    }

    [Fact]
    public void Without_a_radius_only_the_collider_hit_is_dealt()
    {
        var slab = Slab();
        var near = Scenery.Probe("Near", new Vector3(0, 2.5f, 0));
        var receiver = FromWest(falloff: true);

        receiver.Init(30f);

        // No radius, no fall-off: full damage at any distance from the point.
        Assert.Equal([30f], slab.hits);
        Assert.Empty(near.hits);
        Assert.Equal(30f, receiver.GetDamage(100f, 30f));
    }

    [Fact]
    public void A_sphere_over_three_bones_of_one_person_deals_them_each_with_their_multiplier()
    {
        // The slab stops the ray and so fixes the centre of the sphere. It is damageable too,
        // which is why four victims are counted below and not three.
        Slab();
        var (person, bones) = Scenery.Person("Target", new Vector3(0, -1, 1), 200f, 1f, 1f, 4f);
        var receiver = FromWest(radius: 3f);

        receiver.Init(20f);

        // Each bone receives the plain 20 and applies its own multiplier on the way to the person:
        // 20 + 20 + 80 = 120, which leaves 80 of 200 health.
        Assert.All(bones, bone => Assert.Equal([20f], bone.hits));
        Assert.Equal(200f - (20f + 20f + 80f), person.Health);
        Assert.Equal(4, receiver.damagables.Count);
    }

    [Fact]
    public void A_destructible_is_dealt_the_damage_and_the_demolish_damage_from_one_collider()
    {
        var crate = Scenery.Destructible("Crate", new Vector3(0.5f, 0, 0), 100f);
        var receiver = FromWest(demolish: 50f);

        receiver.Init(30f);

        // The two kinds of damage add up on the same object: 100 - 30 - 50 = 20.
        Assert.Equal(20f, crate.Health);
        Assert.Equal([crate], receiver.demolishes);
        Assert.Equal([crate], receiver.damagables.Cast<DestructableObjectController>());
    }

    [Fact]
    public void Fall_off_reaches_people_at_their_origin_and_destructibles_at_the_nearest_point_of_their_bounds()
    {
        // The slab holds the hit point at the origin. Without it the ray would end on the crate's
        // own west face at x = 2.5, and both distances would shrink by 2.5 m.
        Slab();

        // A long crate: its west face 2.5 m from the hit point, its origin 4.5 m away.
        var crate = Scenery.Destructible("Crate", new Vector3(4.5f, 0, 0), 1000f, new Vector3(4, 1, 1));
        var receiver = FromWest(radius: 5f, falloff: true, demolish: 200f);

        receiver.Init(40f);

        // 40 at 4.5 m falls to 4 (the floor is 4 too), 200 at 2.5 m to 100.
        Assert.Equal(1000f - 4f - 100f, crate.Health, 3);
    }

    [Fact]
    public void A_ray_that_meets_nothing_or_only_other_layers_deals_and_raises_nothing()
    {
        Scenery.Box("Glass", new Vector3(-5, 0, 0), Vector3.One, GameLayers.Weapon).AddComponent<DamageProbe>();
        var receiver = FromWest(radius: 2f);
        var raised = 0;
        receiver.onDamageDealed += () => raised++;
        var armed = 0;
        receiver.onInit += () => armed++;

        receiver.Init(30f);

        // Init arms the receiver and stores the damage even when the ray finds nothing. The report
        // of damage dealt depends on a hit.
        Assert.Equal(1, armed);
        Assert.Equal(0, raised);
        Assert.Equal(30f, receiver.damage);
    }

    [Fact]
    public void A_hit_on_something_that_takes_no_damage_is_still_reported()
    {
        // The box spans x from 0 to 1 on a layer the ray does meet, but carries nothing that can
        // be damaged.
        Scenery.Box("Ground", new Vector3(0.5f, 0, 0), Vector3.One, Layers.Default);
        var receiver = FromWest();
        var raised = 0;
        receiver.onDamageDealed += () => raised++;

        receiver.Init(30f);

        Assert.Equal(1, raised);
        Assert.Empty(receiver.damagables);
    }

    /// <summary>A contact receiver on a body falling onto a target: a solid ball, or a trigger ball.</summary>
    private DamageController Dropped(bool trigger, Vector3 from)
    {
        var ball = new SceneObject("Ball") { Layer = GameLayers.Bullet };
        // The ball stays inactive until its collider and hit type are set, so it never runs as a
        // half-built receiver. Init comes last and only stores the 25, to be dealt on contact.
        ball.SetActive(false);
        ball.Transform.Position = from;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().radius = 0.1f;
        ball.GetComponent<SphereCollider>()!.isTrigger = trigger;
        var receiver = ball.AddComponent<DamageController>();
        receiver.hitType = DamageController.EHitType.OnCollision;
        ball.SetActive(true);
        receiver.Init(25f);
        return receiver;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_contact_receiver_deals_on_touching_the_layers_it_hits_and_ignores_others(bool trigger)
    {
        var glass = Scenery.Box("Glass", new Vector3(-3, 0, 0), new Vector3(2, 0.2f, 2), GameLayers.Weapon).AddComponent<DamageProbe>();
        var target = Scenery.Box("Target", new Vector3(3, 0, 0), new Vector3(2, 0.2f, 2), GameLayers.Ragdoll).AddComponent<DamageProbe>();
        var onGlass = Dropped(trigger, new Vector3(-3, 1, 0));
        var onTarget = Dropped(trigger, new Vector3(3, 1, 0));
        // The test never sets this on the receiver, which has to take it from the ball's collider.
        Assert.Equal(trigger, onTarget.isTrigger);
        var raised = 0;
        onGlass.onDamageDealed += () => raised++;
        onTarget.onDamageDealed += () => raised++;

        _host.StepSeconds(1.5f);

        Assert.Empty(glass.hits);
        Assert.NotEmpty(target.hits);
        Assert.All(target.hits, hit => Assert.Equal(25f, hit));

        // One report per qualifying contact, and none for the glass.
        Assert.Equal(target.hits.Count, raised);
        // A trigger ball falls through the target and enters it once. A solid ball may bounce and
        // touch again, so for it only the match between hits and reports is checked.
        if (trigger)
        {
            Assert.Single(target.hits);
        }
    }

    [Fact]
    public void A_ray_receiver_ignores_contacts()
    {
        var target = Scenery.Box("Target", new Vector3(0, -1, 0), new Vector3(2, 0.2f, 2), GameLayers.Ragdoll).AddComponent<DamageProbe>();
        var receiver = Dropped(true, new Vector3(0, 0, 0));
        // Switched after Init, so no ray was cast, and before the first step, so the ball passes
        // through the target with its damage stored but contacts turned off.
        receiver.hitType = DamageController.EHitType.OnInit;

        _host.StepSeconds(1f);

        Assert.Empty(target.hits);
    }
}
