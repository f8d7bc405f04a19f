using System.Numerics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Navigation;

/// <summary>Grids kept by content: a level met again is not baked again, and a level that changed is.</summary>
public sealed class NavGridCacheTests
{
    private static readonly NavBuildSettings Settings = new();

    /// <summary>A 20 m square with a 12 m wall across it at <paramref name="wallZ"/>; the offset keeps tests running side by side apart.</summary>
    private static NavGeometry Level(float wallZ, float offset)
    {
        var level = new NavGeometry();
        level.AddBox(new Vector3(offset, -0.5f, 0), new Vector3(20, 1, 20));
        level.AddBox(new Vector3(offset, 1, wallZ), new Vector3(12, 2, 0.2f));
        return level;
    }

    [Fact]
    public void Grids_of_the_same_content_share_the_bake_but_never_disturb_each_others_searches()
    {
        var offset = 1000.25f;
        var first = NavGridCache.GetOrBuild(Level(0, offset), Settings);
        Assert.True(NavGridCache.IsKept(Level(0, offset), Settings));
        var second = NavGridCache.GetOrBuild(Level(0, offset), Settings);

        Assert.NotSame(first, second);
        Assert.Equal(first.WalkableCellCount, second.WalkableCellCount);
        var across = first.FindPath(new Vector3(offset, 0, -3), new Vector3(offset, 0, 3));
        // A search on the other grid in between leaves the first one's next search as it would have been.
        second.FindPath(new Vector3(offset - 8, 0, 8), new Vector3(offset + 8, 0, -8));
        var again = first.FindPath(new Vector3(offset, 0, -3), new Vector3(offset, 0, 3));
        Assert.Equal(across.Corners.ToArray(), again.Corners.ToArray());
        Assert.True(across.Length > 12f, "the wall is in the way");
    }

    [Fact]
    public void A_level_whose_geometry_changed_is_baked_afresh()
    {
        var offset = 2000.25f;
        var before = NavGridCache.GetOrBuild(Level(0, offset), Settings);
        var moved = Level(5, offset);
        Assert.False(NavGridCache.IsKept(moved, Settings));

        var after = NavGridCache.GetOrBuild(moved, Settings);

        var atOldWall = new Vector3(offset, 0, 0);
        var atNewWall = new Vector3(offset, 0, 5);
        Assert.Equal((false, true), (before.SamplePosition(atOldWall, 0.01f, out _), before.SamplePosition(atNewWall, 0.01f, out _)));
        Assert.Equal((true, false), (after.SamplePosition(atOldWall, 0.01f, out _), after.SamplePosition(atNewWall, 0.01f, out _)));
    }

    [Fact]
    public void A_background_load_bakes_its_surface_ahead_and_the_scene_goes_live_with_that_grid()
    {
        using var host = new TestHost();
        host.World.Scenes.WaitForBackgroundWork = true;
        var offset = 3000.25f;
        host.RegisterScene("Street", (_, _) =>
        {
            var level = new SceneObject("Level");
            level.AddComponent<NavSurface>();
            level.AddComponent<BakeWhenCreated>();
            Box("Ground", new Vector3(offset, -0.5f, 0), new Vector3(20, 1, 20));
            Box("Wall", new Vector3(offset, 1, 0), new Vector3(12, 2, 0.2f));
            // A crate on a body moves; whether it has joined its body yet or not, it is no wall.
            var crate = Box("Crate", new Vector3(offset + 3, 0.5f, 3), new Vector3(1, 1, 1));
            crate.SceneObject.AddComponent<Rigidbody>();
        });

        var operation = host.World.Scenes.LoadSceneAsync("Street");
        host.Step();

        // Built at the end of the frame that asked, and its bake (ground and wall, no crate) under way before anything in it lives.
        Assert.False(operation.IsDone);
        Assert.Null(host.World.FindObjectOfType<NavSurface>());
        Assert.True(NavGridCache.IsKept(Level(0, offset), Settings));
        // Activation waits for the bake on the wall clock, however many frames that takes.
        for (var waited = 0; !operation.IsDone && waited < 5000; waited++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(operation.IsDone);

        var grid = NavWorld.Grid!;
        Assert.True(grid.SamplePosition(new Vector3(offset + 3, 0, 3), 0.01f, out _), "the crate does not block");
        Assert.True(NavWorld.FindPath(new Vector3(offset, 0, -3), new Vector3(offset, 0, 3)).Length > 12f);
    }

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = centre;
        var box = holder.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private sealed class BakeWhenCreated : Behaviour
    {
        protected internal override void OnCreated() => GetComponent<NavSurface>()!.Build();
    }
}
