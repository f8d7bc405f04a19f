/*
 * Tests the physics queries (rays, sphere sweeps, overlaps and closest points) against small
 * scenes whose distances can be worked out from positions and sizes. Each test places colliders in
 * a fresh host and asks the static query class, mostly along one shared ray. Together they pin
 * down the layer and trigger filters, the order of results, starts inside a collider, scaling and
 * changes at run time. The last test measures that the forms writing into a caller's buffer
 * allocate nothing.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;
using PhysicsQueries = Scopecraft.Engine.Physics.Physics;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Starting at the origin with unit direction, so a hit distance equals the world z of the
    /// point hit.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_ray_reports_the_nearest_collider_on_its_mask()
    {
        // The nearest box of the three, yet the default mask passes over it; only the call with
        // AllLayers below finds it.
        Build.Box("Ignored", new Vector3(0, 0, 3), layer: Layers.IgnoreRaycast);
        var near = Build.Box("Near", new Vector3(0, 0, 5), layer: TestLayers.Environment);
        var far = Build.Box("Far", new Vector3(0, 0, 9), layer: TestLayers.Ragdoll);

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        // A box one unit deep centred at z = 5 has its front at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);

        // A mask of several layers matches a collider on any one of them, and the nearer box
        // outside the mask does not block the ray.
        Assert.True(PhysicsQueries.Raycast(AlongZ, out hit, layerMask: LayerMask.Of(TestLayers.Ragdoll, TestLayers.Destructible)));
        Assert.Same(far, hit.Collider);

        Assert.True(PhysicsQueries.Raycast(AlongZ, out hit, layerMask: PhysicsQueries.AllLayers));
        Assert.Equal("Ignored", hit.Collider.Name);

        Assert.False(PhysicsQueries.Raycast(AlongZ, out _, layerMask: LayerMask.Of(TestLayers.Water)));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Solid")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Solid")]
    public void Triggers_are_hit_only_when_asked(QueryTriggerInteraction triggers, bool globalSetting, string expected)
    {
        Build.Box("Zone", new Vector3(0, 0, 4), new Vector3(2, 2, 2), trigger: true);
        Build.Box("Solid", new Vector3(0, 0, 8));
        // In the first two cases the global setting contradicts the argument, which shows that an
        // explicit choice wins; only UseGlobal reads this value. Zone's front at z = 3 comes
        // before Solid, so it is the answer whenever triggers count.
        PhysicsQueries.QueriesHitTriggers = globalSetting;

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit, triggers: triggers));

        Assert.Equal(expected, hit.Collider.Name);
    }

    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_stops_at_its_maximum_distance(float maxDistance, bool hits)
    {
        Build.Box("Wall", new Vector3(0, 0, 10));

        // The wall's front is at z = 9.5: a limit of 9.4 falls just short and 9.6 just reaches it.
        Assert.Equal(hits, PhysicsQueries.Raycast(AlongZ, out _, maxDistance));
        Assert.Equal(hits ? 1 : 0, PhysicsQueries.RaycastAll(AlongZ, maxDistance).Length);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_reports_what_lies_beyond_it()
    {
        // A camera or muzzle inside a collider must not aim at its own position.
        Build.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        var beyond = Build.Box("Beyond", new Vector3(0, 0, 6));

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
        Assert.Same(beyond, hit.Collider);
        // Around spans z from −1 to 1 and contains the origin, so it is left out; Beyond starts at
        // 6 − 0.5 = 5.5.
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(["Beyond"], PhysicsQueries.RaycastAll(AlongZ).Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_sphere_sweep_reports_every_collider_it_meets_once_nearest_first()
    {
        // Created out of order, so that the sorted result cannot come from the order of creation.
        // Third reaches in to x = 0.4, within the sweep's radius of 0.5, while Aside starts at x =
        // 2. Second lies about 0.63 off the ray, less than the two radii together, 0.8.
        Build.Box("Third", new Vector3(0.9f, 0, 12));
        Build.Box("First", new Vector3(0, 0, 4));
        Build.Sphere("Second", new Vector3(-0.6f, 0.2f, 8), 0.3f);
        Build.Box("Aside", new Vector3(2.5f, 0, 6));
        Build.Box("Behind", new Vector3(0, 0, -4));
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        var (vertices, indices) = Build.CubeMesh();
        mesh.Transform.Position = new Vector3(0, 0, 16);
        mesh.SetMesh(vertices, indices);

        var hits = PhysicsQueries.SphereCastAll(AlongZ, 0.5f);

        Assert.Equal(["First", "Second", "Third", "Mesh"], hits.Select(h => h.Collider.Name));
        // The distance is how far the sphere's centre travels: the front at 3.5 less the radius
        // 0.5. The point below is the contact itself, at z = 3.5.
        Assert.Equal(3f, hits[0].Distance, 2);
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3.5f), hits[0].Point) < 0.05f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hits[0].Normal) < 0.05f);

        // Too small for the four hits: the buffer must get the nearest two, in order, and the
        // count returned is what was written.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, PhysicsQueries.SphereCastAll(AlongZ, 0.5f, buffer));
        Assert.Equal(["First", "Second"], buffer.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_sweep_starting_in_a_collider_reports_it_at_distance_zero()
    {
        Build.Box("Around", Vector3.Zero);
        Build.Box("Ahead", new Vector3(0, 0, 5));

        var hits = PhysicsQueries.SphereCastAll(AlongZ, 0.2f, 10f);

        Assert.Equal(["Around", "Ahead"], hits.Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        // A sweep that starts in contact reports the reverse of its direction as the normal.
        Assert.Equal(-Vector3.UnitZ, hits[0].Normal);
    }

    [Fact]
    public void An_overlap_reports_each_collider_once_on_its_mask()
    {
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        var (vertices, indices) = Build.CubeMesh();
        mesh.Transform.LocalScale = new Vector3(3);
        mesh.SetMesh(vertices, indices);
        // The query sphere reaches x = 1.6 + 1 = 2.6. This box is centred at 3 and starts at 2.5,
        // so it overlaps by 0.1; Apart starts at 3.7.
        Build.Box("Touching", new Vector3(1.6f + 0.5f + 0.9f, 0, 0));
        Build.Box("Apart", new Vector3(4.2f, 0, 0));
        Build.Sphere("Other layer", new Vector3(0, 1, 0), layer: TestLayers.Water);

        var found = PhysicsQueries.OverlapSphere(new Vector3(1.6f, 0, 0), 1f, LayerMask.Of(Layers.Default));

        // The sphere meets both triangles of the scaled cube's side, yet Mesh may appear only
        // once. The names are sorted because the order of an overlap is not under test.
        Assert.Equal(["Mesh", "Touching"], found.Select(c => c.Name).Order());
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_leave_the_queries_at_once()
    {
        var wall = Build.Box("Wall", new Vector3(0, 0, 5));
        Build.Box("Back", new Vector3(0, 0, 10));

        // No step runs between these changes and the queries, so enabling and disabling must take
        // effect at once; only the destroyed object below is given a step.
        wall.Enabled = false;
        Assert.Equal("Back", Hit().Collider.Name);

        wall.Enabled = true;
        Assert.Equal("Wall", Hit().Collider.Name);

        wall.SceneObject.SetActive(false);
        Assert.Equal("Back", Hit().Collider.Name);
        wall.SceneObject.SetActive(true);
        Assert.Equal("Wall", Hit().Collider.Name);

        wall.SceneObject.Destroy();
        _host.Step();
        Assert.Equal("Back", Hit().Collider.Name);
        Assert.Empty(PhysicsQueries.OverlapSphere(new Vector3(0, 0, 5), 0.2f));

        static RaycastHit Hit()
        {
            Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
            return hit;
        }
    }

    [Fact]
    public void The_scale_of_an_object_and_its_parents_applies_to_its_shapes()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2);
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        // Passing false keeps the local pose instead of the world pose, so the parent's scale of 2
        // applies to the child's position and size.
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.LocalPosition = new Vector3(0, 0, 5); // world z = 10
        box.Transform.LocalScale = new Vector3(1, 1, 1.5f); // world depth 3
        box.Center = new Vector3(0, 0, 0.5f); // world +1.5 along z

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
        // The box's origin at 10 plus the centre offset 1.5, less half the depth of 3, puts the
        // front at z = 10.
        Assert.Equal(10f + 1.5f - 1.5f, hit.Distance, 3);
        Assert.Equal(new Bounds(new Vector3(0, 0, 11.5f), new Vector3(2, 2, 3)), box.Bounds);

        // Scaled at run time: the physics world follows at the next step.
        parent.Transform.LocalScale = Vector3.One;
        _host.StepFixed();
        Assert.True(PhysicsQueries.Raycast(AlongZ, out hit));
        // With the parent at scale 1 the offset is 0.5 × 1.5 = 0.75 and half the depth is also
        // 0.75, so the front lies at z = 5.
        Assert.Equal(5f + 0.75f - 0.75f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(Axis.X, 1f, 4f, 4f, 1f, 1f, 4.5f, 8f)] // lying across the ray along z: its side at z = 4.5
    [InlineData(Axis.Z, 1f, 4f, 1f, 1f, 4f, 3f, 9.5f)] // along the ray: its tip at z = 5 − height / 2
    [InlineData(Axis.Z, 2f, 4f, 2f, 2f, 8f, 1f, 9f)] // scaled twice: radius 1, tip at z = 1
    [InlineData(Axis.Y, 1f, 0.5f, 1f, 1f, 1f, 4.5f, 9.5f)] // shorter than it is wide: a ball
    public void A_capsule_lies_along_its_axis(Axis axis, float scale, float height, float sizeX, float sizeY, float sizeZ,
        float distanceAlongZ, float distanceAlongX)
    {
        var capsule = new SceneObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(0, 0, 5);
        capsule.Transform.LocalScale = new Vector3(scale);
        capsule.Radius = 0.5f;
        capsule.Height = height;
        capsule.Direction = axis;

        Assert.Equal(new Vector3(sizeX, sizeY, sizeZ), capsule.Bounds.Size, new VectorComparer(1e-4f));
        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
        Assert.Equal(distanceAlongZ, hit.Distance, 3);
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(10, 0, 5), -Vector3.UnitX), out hit));
        // The second ray starts at x = 10 and meets the capsule from the side, so the distance is
        // 10 less half its width: lying along X with height 4 gives 10 − 2 = 8.
        Assert.Equal(distanceAlongX, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distanceAlongZ), capsule.ClosestPoint(Vector3.Zero), new VectorComparer(1e-4f));
    }

    [Fact]
    public void Closest_points_lie_on_the_surface_or_are_the_point_itself_inside()
    {
        var box = Build.Box("Box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        var sphere = Build.Sphere("Sphere", new Vector3(10, 0, 0), 1f);
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        var (vertices, indices) = Build.CubeMesh();
        mesh.Transform.Position = new Vector3(-10, 0, 0);
        mesh.SetMesh(vertices, indices);

        // Turned by 45 degrees, the box points an edge at the origin. Half the diagonal of its 2
        // by 2 section is √2, so the edge lies at 5 − √2, and the bounds below are 2√2 wide.
        Assert.Equal(new Vector3(0, 0, 5 - MathF.Sqrt(2)), box.ClosestPoint(Vector3.Zero), new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(0.2f, 0.3f, 5), box.ClosestPoint(new Vector3(0.2f, 0.3f, 5)), new VectorComparer(1e-5f));
        Assert.Equal(new Vector3(9, 0, 0), sphere.ClosestPoint(Vector3.Zero), new VectorComparer(1e-4f));
        // The cube's side facing the point is at x = −10 + 0.5; y and z already lie within the
        // face and are kept.
        Assert.Equal(new Vector3(-9.5f, 0.1f, 0.2f), mesh.ClosestPoint(new Vector3(-3, 0.1f, 0.2f)), new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(0, 0, 5), box.Bounds.Center);
        Assert.Equal(2 * MathF.Sqrt(2), box.Bounds.Size.X, 4);
    }

    [Fact]
    public void Mesh_triangles_are_hit_from_their_front_only()
    {
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        var (vertices, indices) = Build.CubeMesh();
        mesh.Transform.Position = new Vector3(0, 0, 5);
        mesh.SetMesh(vertices, indices);

        // Off the middle, where the two triangles of a face meet.
        var ray = new Ray(new Vector3(0.1f, 0.2f, 0), Vector3.UnitZ);
        Assert.True(PhysicsQueries.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0.1f, 0.2f, 5), Vector3.UnitZ), out _), "from inside, every face is a back face");

        // Baking a new pose at run time.
        mesh.SetMesh(vertices.Select(v => v * 4f).ToArray(), indices);
        Assert.True(PhysicsQueries.Raycast(ray, out hit));
        // The vertices four times as large put the front at 5 − 2 = 3, so the ray must meet the
        // new triangles and not the earlier ones at 4.5.
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void The_buffer_forms_allocate_nothing_once_warm()
    {
        for (var i = 0; i < 30; i++)
        {
            // The column x = 1 holds six boxes, at z = 4, 9 and so on to 29. With the mesh at z =
            // 40 the sweep along it meets seven colliders, enough for the check for more than
            // five.
            Build.Box($"Box {i}", new Vector3(i % 5, 0, 3 + i), new Vector3(0.5f));
        }

        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        var (vertices, indices) = Build.CubeMesh();
        mesh.Transform.Position = new Vector3(1, 0, 40);
        mesh.SetMesh(vertices, indices);
        var hits = new RaycastHit[64];
        var colliders = new Collider[64];
        var ray = new Ray(new Vector3(1, 0, 0), Vector3.UnitZ);
        var mask = LayerMask.Of(Layers.Default); // made once: LayerMask.Of allocates its argument array
        PhysicsQueries.WarmUp();

        // One uncounted round, so that costs of a first call, such as compiling the methods, fall
        // before the measurement.
        Shoot();

        // A collection set off by tests running beside this one can add to this thread's count without it allocating;
        // an allocation of the queries would show in every round, so the least of a few rounds must be nothing.
        var least = long.MaxValue;
        // Stops at the first round that allocates nothing, since the minimum cannot get lower.
        for (var round = 0; round < 5 && least > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                Shoot();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);

        void Shoot()
        {
            Assert.True(PhysicsQueries.Raycast(ray, out _, 3000f, mask));
            PhysicsQueries.RaycastAll(ray, hits, 3000f);
            Assert.True(PhysicsQueries.SphereCastAll(ray, 0.6f, hits, 3000f) > 5);
            Assert.True(PhysicsQueries.OverlapSphere(new Vector3(1, 0, 10), 3f, colliders) > 2);
        }
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by distance, so the tolerance bounds the whole offset and not each component.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
