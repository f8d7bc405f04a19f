/*
 * Checks how rigid bodies move and how their transforms, the physics step and the queries stay in
 * agreement. Tests write transforms, velocities, forces or settings, step the host by fixed steps
 * of 0.02 s, and then compare the transform, the body and often a raycast. Code may write a
 * transform at any moment, but physics takes it over at the next step, at SyncTransforms, or when
 * the object is enabled. xUnit creates the class anew for each test, so every test has its own
 * host and world.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;
using PhysicsQueries = Scopecraft.Engine.Physics.Physics;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class DynamicsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_dynamic_box_falls_lands_on_the_ground_and_settles_with_its_transform_following()
    {
        Build.Ground();
        var box = Build.Box("Crate", new Vector3(0, 3, 0));
        var rb = box.Body();

        // Free fall: half of g t squared after half a second, written into the transform.
        _host.StepFixed(25);
        // The drop is 0.5 * 9.81 * 0.25, about 1.23 m, which leaves the centre near 1.77 and the
        // box still clear of the ground.
        Assert.Equal(3f - (0.5f * 9.81f * 0.25f), box.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Y < -4f);

        _host.StepSeconds(3);
        // Half the box's height above the ground, whose top is at y = 0.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(MathF.Abs(box.Transform.Position.X) < 0.01f);

        // Where physics left it is where queries find it.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(1f, hit.Point.Y, 1);
    }

    [Fact]
    public void A_body_disabled_and_enabled_again_is_gone_meanwhile_and_comes_back_where_its_transform_is_and_falls()
    {
        // No ground is built here, so a ray straight down can hit nothing but the ball.
        var ball = Build.Sphere("Shell", new Vector3(0, 10, 0), radius: 0.5f);
        var rb = ball.Body();
        var obj = ball.SceneObject;
        var down = -Vector3.UnitY;

        // Twice round, so the second time comes back on what the first one kept.
        for (var round = 1; round <= 2; round++)
        {
            // Round one comes back at x = 5 and round two at x = 10, well away from where the ball
            // was put away, so a hit at the old place cannot be mistaken for the new one.
            var start = new Vector3(round * 5f, 20f, 0);
            _host.StepFixed(10);
            var left = ball.Transform.Position;
            Assert.True(left.Y < 10f - 0.1f, $"round {round}: it fell before it was put away");
            obj.SetActive(false);
            Assert.False(PhysicsQueries.Raycast(new Ray(left + new Vector3(0, 5, 0), down), out _));

            // Put away, it takes no part in the step; a change of size waits for it.
            _host.StepFixed(10);
            Assert.Equal(left, ball.Transform.Position);
            ball.Transform.Position = start;
            ball.radius = 0.5f * round;
            // Moving the transform of an inactive object must not bring its collider back into the
            // queries.
            Assert.False(PhysicsQueries.Raycast(new Ray(start + new Vector3(0, 5, 0), down), out _));

            obj.SetActive(true);
            // Asked before any step has run: enabling alone has to move the body to its new place.
            Assert.False(PhysicsQueries.Raycast(new Ray(left + new Vector3(0, 5, 0), down), out _));
            Assert.True(PhysicsQueries.Raycast(new Ray(start + new Vector3(0, 5, 0), down), out var hit), $"round {round}");
            Assert.Same(ball, hit.Collider);
            Assert.Same(rb, hit.Rigidbody);
            // The top of the ball shows that the new radius was taken up as well: 20.5 in round
            // one and 21 in round two.
            Assert.Equal(start.Y + (0.5f * round), hit.Point.Y, 3);

            // From rest (its old speed went with it), under gravity again.
            _host.StepFixed(25);
            Assert.Equal(start.X, ball.Transform.Position.X, 3);
            // This drop of about 1.23 m is right only for a start from rest; speed kept from
            // before the ball was put away would carry it further.
            Assert.Equal(start.Y - (0.5f * 9.81f * 0.25f), ball.Transform.Position.Y, 1);
            Assert.True(rb.Velocity.Y < -4f);
            // Back to the height that the check at the top of the next round measures from.
            ball.Transform.Position = new Vector3(0, 10, 0);
        }
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_exactly_and_pushes_a_dynamic_one()
    {
        Build.Ground();
        var crate = Build.Box("Crate", new Vector3(0, 0.5f, 0));
        crate.Body();
        var pusher = Build.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 2));
        var rb = pusher.Body(kinematic: true);
        _host.StepSeconds(1.5f); // the crate rests, and falls asleep

        // Code moves the transform; the body lands on it at the next step.
        for (var i = 0; i < 100; i++)
        {
            // A hundred moves of 0.04 m carry the pusher from x = -3 to 1. It meets the crate
            // about halfway, and the sleeping crate has to wake up to be moved.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            pusher.Transform.Rotation = Rotation.Euler(0, i * 0.2f, 0);
            _host.StepFixed();
            // Checked after each step, so contact with the crate must not hold the kinematic body
            // back.
            Assert.True(Vector3.Distance(pusher.Transform.Position, rb.Position) < 1e-4f);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher's front ends near x = 1.5, so a crate centred beyond that has been pushed
        // along and not passed through.
        Assert.True(crate.Transform.Position.X > 1.5f, $"the crate was pushed to {crate.Transform.Position}");
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(1, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(pusher, hit.Collider);
    }

    [Fact]
    public void A_kinematic_body_left_alone_moves_by_its_own_velocity_and_stops_when_switched_to_kinematic()
    {
        var bullet = Build.Sphere("Bullet", Vector3.Zero, 0.05f);
        var rb = bullet.Body(kinematic: true);

        rb.Velocity = new Vector3(0, 0, 100);
        _host.StepFixed(5);

        // 100 m/s over five steps of 0.02 s is 10 m, and the transform follows although no code
        // moved it.
        Assert.Equal(new Vector3(0, 0, 10), bullet.Transform.Position, new Near(1e-3f));
        rb.Velocity = Vector3.Zero;
        _host.StepFixed(3);
        Assert.Equal(10f, bullet.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The same push of 8 on a mass of 2 in four modes: an impulse gives 8 / 2 = 4, a velocity
    /// change 8 whatever the mass, a force 8 * 0.02 / 2 = 0.08, and an acceleration 8 * 0.02 =
    /// 0.16.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f)]
    [InlineData(ForceMode.VelocityChange, 8f)]
    [InlineData(ForceMode.Force, 8f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 8f * 0.02f)]
    public void Forces_change_the_velocity_as_their_mode_says(ForceMode mode, float expectedSpeed)
    {
        var ball = Build.Sphere("Ball", new Vector3(0, 10, 0));
        var rb = ball.Body(gravity: false);
        rb.Mass = 2f;
        rb.AngularDrag = 0f;

        rb.AddForce(new Vector3(8, 0, 0), mode);
        _host.StepFixed();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        // The push is used up by the first step; a second one without a new call leaves the speed
        // as it was.
        _host.StepFixed();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void Drag_slows_a_body_by_its_rate_per_second()
    {
        var rb = Build.Sphere("Ball", new Vector3(0, 10, 0)).Body(gravity: false);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);

        _host.StepFixed(50);

        // Each step divides the speed by 1 + 1 * 0.02, so after 50 steps about 3.72 is left. Exact
        // exponential decay would give 3.68, which two decimals tell apart.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.Velocity.X, 2);
    }

    [Fact]
    public void Placing_a_dynamic_body_by_code_teleports_it()
    {
        var rb = Build.Sphere("Ball", new Vector3(0, 10, 0)).Body(gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        _host.StepFixed();

        rb.Transform.Position = new Vector3(50, 0, 0);
        _host.StepFixed();

        // The body goes on from the new place with its old velocity, 50 + 1 * 0.02. The jump
        // itself must not be read as speed.
        Assert.Equal(50.02f, rb.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(50, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void A_body_held_kinematic_in_the_air_falls_once_switched_to_dynamic()
    {
        Build.Ground();
        var bone = Build.Box("Bone", new Vector3(0, 2, 0), new Vector3(0.2f, 0.6f, 0.2f));
        var rb = bone.Body(kinematic: true);
        _host.StepSeconds(1);
        Assert.Equal(2f, bone.Transform.Position.Y, 4);

        rb.IsKinematic = false;
        _host.StepSeconds(0.3f);
        // A free fall of 0.3 s is about 0.44 m, so the bone is near 1.56 and still in the air,
        // where it can be held again.
        Assert.True(bone.Transform.Position.Y < 1.7f);

        // And written fields are read at the next step too.
        rb.isKinematic = true;
        // Read before stepping and compared exactly, so the body must not move even in the first
        // step after the switch.
        var heldAt = bone.Transform.Position;
        _host.StepSeconds(0.5f);
        Assert.Equal(heldAt, bone.Transform.Position);
    }

    [Fact]
    public void A_body_held_kinematic_where_it_touches_others_meets_them_once_switched_to_dynamic()
    {
        // Held, neither pair is worth a contact, so neither is kept; the switch must find them again at once, or the
        // body would sink through the ground it stands on and the crate it leans into.
        Build.Ground();
        // The crate's left face is at x = 0.4 and the bone's right face at 0.5, an overlap of 0.1
        // m. The crate stays kinematic and cannot give way, so the bone has to move.
        var crate = Build.Box("Crate", new Vector3(0.9f, 0.5f, 0));
        crate.Body(kinematic: true);
        var bone = Build.Box("Bone", new Vector3(0, 0.5f, 0));
        var rb = bone.Body(kinematic: true);
        _host.StepSeconds(1);

        rb.IsKinematic = false;
        _host.StepSeconds(1);

        Assert.Equal(0.5f, bone.Transform.Position.Y, 1);
        Assert.True(bone.Transform.Position.X < -0.05f, $"the crate pushed the bone out to {bone.Transform.Position}");
    }

    [Fact]
    public void Colliders_beneath_a_rigid_body_move_with_it()
    {
        Build.Ground();
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        var rb = cart.AddComponent<Rigidbody>();
        var wheel = new SceneObject("Wheel").AddComponent<SphereCollider>();
        wheel.Transform.SetParent(cart.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, -0.5f, 0);
        var body = new SceneObject("Body").AddComponent<BoxCollider>();
        body.Transform.SetParent(cart.Transform, false);
        body.Size = new Vector3(3, 0.5f, 1);

        // Made where they stand and then moved under the cart: they join its body at the next step.
        _host.StepFixed();
        Assert.Same(rb, wheel.AttachedRigidbody);
        Assert.Same(rb, body.AttachedRigidbody);
        _host.StepSeconds(3);

        Assert.True(cart.Transform.Position.Y < 2f, $"the cart fell to {cart.Transform.Position}");
        Assert.True(PhysicsQueries.Raycast(new Ray(wheel.Transform.Position + new Vector3(0, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Same(wheel, hit.Collider);
        // The hit names the wheel as its collider, but its transform is that of the object
        // carrying the rigid body.
        Assert.Same(cart.Transform, hit.Transform);
        var side = body.Transform.Position + new Vector3(-5, 0.1f, 0);
        Assert.True(PhysicsQueries.Raycast(new Ray(side, Vector3.UnitX), out hit));
        Assert.Same(body, hit.Collider);
        Assert.True(Vector3.Distance(body.ClosestPoint(hit.Point), hit.Point) < 0.01f, "the hit lies on the box as it stands");

        // Without its rigid body, the wheel stands alone where it is.
        rb.Enabled = false;
        // Takes effect at once, without a step in between.
        Assert.Null(wheel.AttachedRigidbody);
        var at = wheel.Transform.Position;
        _host.StepSeconds(1);
        // With no body left to move it, the wheel is static and must not fall.
        Assert.Equal(at, wheel.Transform.Position);
        Assert.True(PhysicsQueries.Raycast(new Ray(at + new Vector3(0, 0, -5), Vector3.UnitZ), out hit));
        Assert.Same(wheel, hit.Collider);
    }

    [Fact]
    public void Static_colliders_moved_by_code_are_found_where_they_went_after_the_next_step()
    {
        var door = Build.Box("Door", new Vector3(0, 0, 5));
        door.Transform.Position = new Vector3(0, 0, 8);

        Assert.True(PhysicsQueries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // The query still sees the near face at 5 - 0.5 = 4.5, because writing the transform alone
        // does not update the physics side.
        Assert.Equal(4.5f, hit.Distance, 3);

        PhysicsQueries.SyncTransforms();
        Assert.True(PhysicsQueries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        // After the sync the face is found at 8 - 0.5 = 7.5, with no step run.
        Assert.Equal(7.5f, hit.Distance, 3);

        door.Transform.Position = new Vector3(0, 0, 12);
        _host.StepFixed();
        Assert.True(PhysicsQueries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal(11.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors that lie within a distance of each other.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
