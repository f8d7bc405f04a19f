/*
 * Checks how NavSurface turns the colliders of a live scene into a grid and shares it through
 * NavWorld. A fresh TestHost supplies the world for each test, and the Box helper fills it with
 * colliders. Build is called either by the test itself or, during scene loading, by the small
 * BakeWhenCreated component. Paths are then asked of the returned grid or of NavWorld, which holds
 * the grid only while its surface is enabled.
 */
using System.Numerics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Navigation;

public sealed class NavSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host and
    /// disposes it afterwards.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        // The size goes on the collider and the position on its object. The collider is returned
        // so that a test can turn it into a trigger or add a body to its object.
        var holder = new SceneObject(name);
        holder.Transform.Position = centre;
        var box = holder.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Fact]
    public void Building_reads_the_static_colliders_and_leaves_out_triggers_bodies_and_agents()
    {
        // The centre is half the height below zero, which puts the top of the ground at y = 0.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var wall = Box("Wall", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 8));
        // A turned, scaled box: the wall's reach is its world shape.
        wall.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Scale works on the box's own z axis: 8 m times 1.5 is 12 m, and the quarter turn lays
        // that length along x, from -6 to 6.
        wall.Transform.LocalScale = new Vector3(1, 1, 1.5f);
        Box("Exit area", new Vector3(-3, 1, 3), new Vector3(2, 2, 2)).IsTrigger = true;
        Box("Crate", new Vector3(3, 0.5f, 3), new Vector3(1, 1, 1)).SceneObject.AddComponent<Rigidbody>();
        var person = new SceneObject("Person");
        person.Transform.Position = new Vector3(0, 1, 3);
        person.AddComponent<NavAgent>();
        // The person has a solid collider and stands on the path's destination, so reading it as
        // an obstacle would fail the checks below.
        person.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2, 0.5f);
        var surface = new SceneObject("Level").AddComponent<NavSurface>();

        var grid = surface.Build();

        Assert.Same(grid, NavWorld.Grid);
        // The wall now runs along x, 12 m long: south to north goes round one of its ends.
        var path = grid.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3));
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.True(NavFixture.ClearanceTo(path, new Vector2(-6, -0.1f), new Vector2(6, 0.1f)) >= 0.15f);
        // The points are only 6 m apart in a straight line; passing an end at x = 6 takes at least
        // 2 * sqrt(36 + 9) = 13.4 m.
        Assert.True(path.Length > 12f);
        // Trigger, moving crate and the person do not block.
        foreach (var open in new[] { new Vector3(-3, 0, 3), new Vector3(3, 0, 3), new Vector3(0, 0, 3) })
        {
            Assert.True(grid.SamplePosition(open, 0.01f, out _), $"{open} is walkable");
        }
    }

    [Fact]
    public void A_surface_baked_as_its_scene_comes_to_life_sees_the_colliders_made_after_it()
    {
        _host.RegisterScene("Street", (_, _) =>
        {
            var level = new SceneObject("Level");
            // The surface is added before the baker, which looks it up on the same object and
            // relies on finding it.
            level.AddComponent<NavSurface>();
            level.AddComponent<BakeWhenCreated>();
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Box("Wall", new Vector3(0, 1, 0), new Vector3(12, 2, 0.2f));
        });

        _host.LoadScene("Street");

        var path = NavWorld.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3));
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.True(path.Length > 12f, "the wall made after the baker is in the way");
    }

    [Fact]
    public void A_disabled_surface_takes_its_grid_away_from_the_agents_and_enabling_gives_it_back()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var surface = new SceneObject("Level").AddComponent<NavSurface>();
        var grid = surface.Build();

        surface.Enabled = false;
        Assert.Null(NavWorld.Grid);
        surface.Enabled = true;
        // The same instance comes back, so enabling restores the earlier grid and does not build a
        // new one.
        Assert.Same(grid, NavWorld.Grid);
    }

    private sealed class BakeWhenCreated : Behaviour
    {
        protected internal override void OnCreated() => GetComponent<NavSurface>()!.Build();
    }
}
