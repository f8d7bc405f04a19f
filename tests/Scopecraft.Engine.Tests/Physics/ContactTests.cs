/*
 * Checks which contact calls the physics step makes, to whom, how often and with what data. Each
 * test builds its fixture through Build, attaches a ContactProbe to the sides of interest, steps
 * the host and then reads what the probes recorded. xUnit makes a new instance of the class for
 * each test, so bodies, probes and ignored layers start afresh with a new host. A fixed step lasts
 * 0.02 s, which turns the speeds below into distances: 10 m/s is 0.2 m a step.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;
using PhysicsQueries = Scopecraft.Engine.Physics.Physics;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_landing_box_and_the_ground_each_hear_the_collision_once_with_its_point()
    {
        var ground = Build.Ground();
        var groundProbe = ground.Probe();
        var box = Build.Box("Crate", new Vector3(0, 2, 0));
        box.Body();
        var boxProbe = box.Probe();

        // The crate's underside falls 1.5 m, from y = 1.5 to 0, which takes about 0.55 s and ends
        // near 5.4 m/s. The rest of the two seconds it lies on the ground, and that must not count
        // as a new collision.
        _host.StepSeconds(2);

        var landing = Assert.Single(boxProbe.Of("CollisionEnter"));
        Assert.Same(ground, landing.Other);
        Assert.Same(box, landing.Own);
        Assert.Equal(0f, landing.Point.Y, 1);
        // The normal points towards the side that hears the call: up for the crate, down for the
        // ground. The relative velocity changes sign in the same way.
        Assert.True(Vector3.Distance(Vector3.UnitY, landing.Normal) < 0.05f, $"normal {landing.Normal}");
        Assert.True(landing.Impulse > 0.5f, $"impulse {landing.Impulse}");
        Assert.True(landing.RelativeVelocity.Y < -5f, $"relative velocity {landing.RelativeVelocity}");
        Assert.InRange(landing.Contacts, 1, 4);

        var felt = Assert.Single(groundProbe.Of("CollisionEnter"));
        Assert.Same(box, felt.Other);
        Assert.True(Vector3.Distance(-Vector3.UnitY, felt.Normal) < 0.05f);
        Assert.True(felt.RelativeVelocity.Y > 5f);

        // Lifted away by code: both hear that it ended.
        box.Transform.Position = new Vector3(0, 5, 0);
        _host.StepFixed(2);
        Assert.Single(boxProbe.Of("CollisionExit"));
        Assert.Same(box, Assert.Single(groundProbe.Of("CollisionExit")).Other);
    }

    [Fact]
    public void Calls_go_to_the_rigid_body_object_for_a_collider_beneath_it()
    {
        Build.Ground();
        var cart = new SceneObject("Cart");
        // Kept inactive until the wheel hangs beneath it with its collider, so body and collider
        // come alive together as one whole.
        cart.SetActive(false);
        cart.Transform.Position = new Vector3(0, 1, 0);
        cart.AddComponent<Rigidbody>();
        var probe = cart.AddComponent<ContactProbe>();
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(cart.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
        var collider = wheel.AddComponent<SphereCollider>();
        var wheelProbe = wheel.AddComponent<ContactProbe>();
        cart.SetActive(true);

        _host.StepSeconds(1);

        // The probe sits on the cart, but the record names the wheel's collider as its own. The
        // wheel's object hears the same collision through its own probe.
        Assert.Same(collider, Assert.Single(probe.Of("CollisionEnter")).Own);
        Assert.Single(wheelProbe.Of("CollisionEnter"));
    }

    [Fact]
    public void A_kinematic_bullet_entering_a_static_trigger_is_heard_on_both_sides_with_the_point()
    {
        var zone = Build.Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneProbe = zone.Probe();
        var bullet = Build.Sphere("Bullet", Vector3.Zero, 0.1f);
        bullet.Body(kinematic: true).Velocity = new Vector3(0, 0, 10);
        var bulletProbe = bullet.Probe();

        _host.StepFixed(19); // the bullet's front reaches the zone's near face (z = 4) at 0.39 s
        // After 19 steps the centre is at 3.8 and the front at 3.9, still 0.1 m short of the zone.
        Assert.Empty(zoneProbe.Calls);
        // These two steps bring the front to 4.1 and then 4.3, so the entry happens here and is
        // not repeated in the second step.
        _host.StepFixed(2);

        var entered = Assert.Single(zoneProbe.Of("TriggerEnter"));
        Assert.Same(bullet, entered.Other);
        Assert.Same(zone, entered.Own);
        Assert.True(entered.Point.Z is > 3.8f and < 4.3f, $"point {entered.Point}");
        Assert.Same(zone, Assert.Single(bulletProbe.Of("TriggerEnter")).Other);

        // Through and out the far side (z = 6).
        _host.StepFixed(25);
        Assert.Single(zoneProbe.Of("TriggerExit"));
        Assert.Single(bulletProbe.Of("TriggerExit"));
        // By now the bullet has made 46 steps and its centre is at 9.2; passing through the whole
        // zone must not have caused a second entry.
        Assert.Single(zoneProbe.Of("TriggerEnter"));
    }

    [Theory]
    [InlineData(20f)] // ends a step inside the target
    [InlineData(3000f)] // 60 m a step: would pass a 0.3 m target unseen without the sweep
    public void A_trigger_bullet_moved_by_its_transform_meets_a_static_target_with_the_point_on_its_face(float speed)
    {
        var target = Build.Box("Target", new Vector3(0, 0, 10), new Vector3(2, 2, 0.3f));
        var targetProbe = target.Probe();
        var bullet = Build.Sphere("Bullet", Vector3.Zero, 0.05f, trigger: true);
        bullet.Body(kinematic: true);
        var bulletProbe = bullet.Probe();
        var hits = new List<Vector3>();
        bulletProbe.OnEnter = heard => hits.Add(target.Bounds.ClosestPoint(bullet.Transform.Position));

        // Stops at the first call. At 20 m/s the bullet moves 0.4 m a step and is inside the
        // target, at z = 10, after 25 steps, so 40 are enough; at 3000 m/s the first step already
        // passes it.
        for (var i = 0; i < 40 && bulletProbe.Calls.Count == 0; i++)
        {
            // No velocity is set: the step has to work out the path from the change of the
            // transform alone.
            bullet.Transform.Position += new Vector3(0, 0, speed * 0.02f);
            _host.StepFixed();
        }

        var hit = Assert.Single(bulletProbe.Of("TriggerEnter"));
        Assert.Same(target, hit.Other);
        // The near face lies at 10 - 0.15 = 9.85. The point must be there even when the bullet
        // ends its step far beyond the target.
        Assert.Equal(9.85f, hit.Point.Z, 1);
        Assert.True(MathF.Abs(hit.Point.X) < 0.06f && MathF.Abs(hit.Point.Y) < 0.06f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 0.05f, $"normal {hit.Normal}");
        Assert.Same(bullet, Assert.Single(targetProbe.Of("TriggerEnter")).Other);
        Assert.Single(hits);
    }

    [Fact]
    public void A_fast_solid_body_is_heard_by_a_trigger_that_only_one_of_its_colliders_passes_through()
    {
        // Two balls 6 m apart on one body (whose frame sits on the first), the gate in the way of the second only. Ten
        // metres a step: the plate is passed between two steps, so only the sweep of that ball can find it.
        var gate = Build.Box("Gate", new Vector3(-3, 0, 15), new Vector3(1, 1, 0.3f), trigger: true);
        var gateProbe = gate.Probe();
        var ball = Build.Sphere("Balls", Vector3.Zero, 0.2f);
        // The two centres are at x = 3 and x = -3, and the gate spans -3.5 to -2.5, so the first
        // ball flies past it.
        ball.center = new Vector3(3, 0, 0);
        var other = ball.SceneObject.AddComponent<SphereCollider>();
        other.radius = 0.2f;
        other.center = new Vector3(-3, 0, 0);
        ball.Body(kinematic: true).Velocity = new Vector3(0, 0, 500);

        // The balls stand at z = 10, 20 and 30 after these steps, while the gate covers 14.85 to
        // 15.15; the second step jumps over it.
        _host.StepFixed(3);

        Assert.Same(other, Assert.Single(gateProbe.Of("TriggerEnter")).Other);
    }

    [Fact]
    public void A_fast_bullet_passing_two_targets_in_one_step_hears_the_nearer_first_and_the_other_never_hears_it()
    {
        // The farther target is made first, so hearing the nearer one first cannot come from the
        // order of creation.
        var far = Build.Box("Far", new Vector3(0, 0, 30), new Vector3(2, 2, 0.3f));
        var farProbe = far.Probe();
        var near = Build.Box("Near", new Vector3(0, 0, 20), new Vector3(2, 2, 0.3f));
        var nearProbe = near.Probe();
        var bullet = Build.Sphere("Bullet", new Vector3(0, 0, 15), 0.05f, trigger: true);
        bullet.Body(kinematic: true).Velocity = new Vector3(0, 0, 1000); // 20 m a step
        var probe = bullet.Probe();
        // The first step sweeps from z = 15 to 35, across both targets. Switching the bullet off
        // in the first call must cancel the one for the far target, though it lies on the same
        // sweep.
        probe.OnEnter = _ => bullet.SceneObject.SetActive(false);

        _host.StepFixed(3);

        Assert.Same(near, Assert.Single(probe.Calls).Other);
        // The target hears the exit because the bullet was switched off, while the bullet's own
        // probe, now inactive, records no exit.
        Assert.Equal(["TriggerEnter", "TriggerExit"], nearProbe.Calls.Select(c => c.Kind));
        Assert.Empty(farProbe.Calls);
    }

    [Fact]
    public void Only_triggers_or_a_dynamic_body_make_calls_between_colliders_that_are_not_dynamic()
    {
        // Two static colliders: nothing, even when code moves one into the other.
        var zone = Build.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneProbe = zone.Probe();
        var wall = Build.Box("Wall", new Vector3(10, 0, 0));
        var wallProbe = wall.Probe();
        // The zone spans -2 to 2, so the wall now stands inside it, yet neither has a rigid body.
        wall.Transform.Position = new Vector3(1, 0, 0);

        // A solid kinematic ball driven into a static wall: no collision either (a bullet that wants a call is a trigger).
        var target = Build.Box("Target", new Vector3(0, 0, 20));
        var targetProbe = target.Probe();
        var ball = Build.Sphere("Ball", new Vector3(0, 0, 17), 0.2f);
        ball.Body(kinematic: true).Velocity = new Vector3(0, 0, 10);

        _host.StepFixed(30);

        Assert.Empty(zoneProbe.Calls);
        Assert.Empty(wallProbe.Calls);
        Assert.Empty(targetProbe.Calls);
        // Shows that the silence is not due to a ball that stopped short: 30 steps at 10 m/s take
        // it from z = 17 to about 23, past the target at 20.
        Assert.True(ball.Transform.Position.Z > 20f, "the kinematic ball went on through");
    }

    [Fact]
    public void A_dynamic_body_falling_through_a_trigger_is_not_pushed()
    {
        Build.Ground();
        var zone = Build.Box("Zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true);
        var probe = zone.Probe();
        var ball = Build.Sphere("Ball", new Vector3(0, 4, 0), 0.25f);
        ball.Body();

        _host.StepSeconds(2);

        // Resting at its radius means it reached the ground. Had the zone held it up, it would lie
        // at 2.5 + 0.25 = 2.75.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        Assert.Single(probe.Of("TriggerEnter"));
        Assert.Single(probe.Of("TriggerExit"));
    }

    [Fact]
    public void The_layer_matrix_stops_collisions_and_trigger_calls_between_layers_it_ignores()
    {
        PhysicsQueries.IgnoreLayerCollision(TestLayers.Bullet, Layers.Default);
        // Asked with the layers swapped, since the setting applies to the pair and not to a
        // direction.
        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(Layers.Default, TestLayers.Bullet));
        var ground = Build.Ground();
        var groundProbe = ground.Probe();
        var zone = Build.Box("Zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneProbe = zone.Probe();
        var shell = Build.Sphere("Shell", new Vector3(0, 4, 0), 0.25f, layer: TestLayers.Bullet);
        shell.Body();
        // The control: on the default layer it must still land, and at x = 5 it falls beside the
        // zone, which ends at x = 2, so the zone's probe stays empty.
        var crate = Build.Box("Crate", new Vector3(5, 4, 0));
        crate.Body();

        _host.StepSeconds(1.5f);

        Assert.True(shell.Transform.Position.Y < -1f, "the shell fell through the ground");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Same(crate, Assert.Single(groundProbe.Of("CollisionEnter")).Other);
        Assert.Empty(zoneProbe.Calls);

        // Queries are not affected by the matrix.
        Assert.True(PhysicsQueries.Raycast(new Ray(shell.Transform.Position + new Vector3(0, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Same(shell, hit.Collider);

        // Passing false lifts the ban again.
        PhysicsQueries.IgnoreLayerCollision(TestLayers.Bullet, Layers.Default, false);
        Assert.False(PhysicsQueries.GetIgnoreLayerCollision(TestLayers.Bullet, Layers.Default));
    }

    [Fact]
    public void Ignoring_a_pair_of_colliders_lets_them_pass_through_each_other()
    {
        var ground = Build.Ground();
        var ball = Build.Sphere("Ball", new Vector3(0, 2, 0));
        ball.Body();
        PhysicsQueries.IgnoreCollision(ball, ground);

        _host.StepSeconds(1.5f);

        Assert.True(ball.Transform.Position.Y < -1f);
        // The pair is asked for in the opposite order and must still be found.
        Assert.True(PhysicsQueries.GetIgnoreCollision(ground, ball));
    }

    [Fact]
    public void A_collider_removed_from_a_contact_ends_it_for_the_other_side()
    {
        var ground = Build.Ground();
        var groundProbe = ground.Probe();
        // Starts 0.1 m above the ground and already inside the zone, so both contacts exist well
        // before the half second is over.
        var box = Build.Box("Crate", new Vector3(0, 0.6f, 0));
        box.Body();
        var zone = Build.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        var zoneProbe = zone.Probe();
        _host.StepSeconds(0.5f);
        Assert.Single(groundProbe.Of("CollisionEnter"));
        Assert.Single(zoneProbe.Of("TriggerEnter"));

        // The crate is destroyed while touching both. The other sides must still be told, with a
        // reference to the collider that has gone.
        box.SceneObject.Destroy();
        _host.StepFixed(2);

        Assert.Same(box, Assert.Single(groundProbe.Of("CollisionExit")).Other);
        Assert.Same(box, Assert.Single(zoneProbe.Of("TriggerExit")).Other);
    }

    [Fact]
    public void A_listener_may_remove_its_bullet_and_query_inside_the_call()
    {
        var target = Build.Box("Target", new Vector3(0, 0, 3));
        var targetProbe = target.Probe();
        var bullet = Build.Sphere("Bullet", Vector3.Zero, 0.1f, trigger: true);
        bullet.Body(kinematic: true).Velocity = new Vector3(0, 0, 50);
        var probe = bullet.Probe();
        var seen = new List<string>();
        // Runs inside the physics step, so both the query and the switching off happen while
        // contacts are still being handed out.
        probe.OnEnter = heard =>
        {
            // What a bullet does on a hit: look around, then go back to its pool.
            seen.AddRange(PhysicsQueries.OverlapSphere(heard.Point, 1f).Select(c => c.Name));
            bullet.SceneObject.SetActive(false);
        };

        // At 1 m a step the bullet meets the near face at z = 2.5 in the third step; the remaining
        // steps would show any repeated call.
        _host.StepFixed(10);

        Assert.Single(probe.Of("TriggerEnter"));
        Assert.Contains("Target", seen);
        Assert.Single(targetProbe.Of("TriggerEnter"));
        Assert.Single(targetProbe.Of("TriggerExit"));
        // Looks back along the bullet's path, away from the target, and finds nothing because the
        // inactive bullet has left the queries.
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0, 0, 2.5f), -Vector3.UnitZ), out _, 10f));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear()
    {
        _host.ExpectFailures = true;
        var zone = Build.Box("Zone", new Vector3(0, 0, 2), trigger: true);
        var first = zone.Probe();
        // The probe records the call before it throws, and it was added before the second probe,
        // which must hear the call all the same.
        first.OnEnter = _ => throw new InvalidOperationException("boom");
        var second = zone.SceneObject.AddComponent<ContactProbe>();
        var ball = Build.Sphere("Ball", Vector3.Zero, 0.2f);
        ball.Body(kinematic: true).Velocity = new Vector3(0, 0, 20);

        _host.StepFixed(10);

        Assert.Single(second.Of("TriggerEnter"));
        // The ball also leaves the zone within these ten steps, but OnEnter runs for enter calls
        // only, so there is one failure and not two.
        Assert.Single(_host.Failures);
        Assert.Contains(_host.Capture.Entries, e => e.Message.Contains("OnTriggerEnter") && e.Message.Contains("boom"));
    }
}
