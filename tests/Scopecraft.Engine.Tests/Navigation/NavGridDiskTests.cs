/*
 * Checks that baked grids survive on disk, first through NavGridFile alone and then through
 * NavGridCache with its folder set. Each test works in its own temporary folder, and stands in for
 * a new run by calling Clear, which empties the cache's memory but leaves the files. The folder
 * setting is static, so these tests share a collection that does not run in parallel, and Dispose
 * resets it.
 */
using System.Numerics;
using Scopecraft.Engine.Navigation;

namespace Scopecraft.Engine.Tests.Navigation;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NavGridFolderCollection
{
    /// <summary>The grid cache's folder is the process's: tests that set it run alone.</summary>
    public const string Name = "The grid cache's folder";
}

/// <summary>Grids kept on disk between runs: the same content loads the grid the last run baked; a damaged file is baked again.</summary>
[Collection(NavGridFolderCollection.Name)]
public sealed class NavGridDiskTests : IDisposable
{
    private static readonly NavBuildSettings Settings = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-grids-").FullName;

    public void Dispose()
    {
        // Reset before the directory is deleted, so that the cache is not left pointing at a
        // folder that has gone.
        NavGridCache.Folder = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The offset shifts the whole level and so changes its content, which keeps the tests from
    /// meeting each other's grids in the cache.
    /// </summary>
    private static NavGeometry Level(float offset)
    {
        var level = new NavGeometry();
        level.AddBox(new Vector3(offset, -0.5f, 0), new Vector3(20, 1, 20));
        level.AddBox(new Vector3(offset, 1, 0), new Vector3(12, 2, 0.2f));
        return level;
    }

    [Fact]
    public void A_grid_read_back_from_its_file_finds_the_same_ways_as_the_one_baked()
    {
        var baked = NavGridBuilder.Build(Level(3000.25f), Settings);
        var file = Path.Combine(_folder, "level.grid");

        NavGridFile.Write(file, baked);
        var read = NavGridFile.TryRead(file, Settings);

        Assert.NotNull(read);
        Assert.Equal((baked.WalkableCellCount, baked.Width, baked.Depth, baked.BoundsMin, baked.BoundsMax),
            (read.WalkableCellCount, read.Width, read.Depth, read.BoundsMin, read.BoundsMax));
        var from = new Vector3(3000.25f, 0, -3);
        var to = new Vector3(3000.25f, 0, 3);
        // The 12 m wall lies between the two points, so the path has corners to compare, and they
        // must match exactly.
        Assert.Equal(baked.FindPath(from, to).Corners.ToArray(), read.FindPath(from, to).Corners.ToArray());
    }

    [Fact]
    public void A_later_run_loads_the_grid_an_earlier_one_baked_instead_of_baking_it()
    {
        NavGridCache.Folder = _folder;
        NavGridCache.Clear();
        var baked = NavGridCache.GetOrBuild(Level(5000.25f), Settings);
        var file = Assert.Single(Directory.GetFiles(_folder, "*.grid"));
        // The old date serves as a marker: writing the file again would replace it with the
        // present time.
        File.SetLastWriteTimeUtc(file, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        NavGridCache.Clear(); // a new run: nothing in memory
        var loaded = NavGridCache.GetOrBuild(Level(5000.25f), Settings);

        Assert.Equal(baked.WalkableCellCount, loaded.WalkableCellCount);
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(file)); // read, not baked and written again
        Assert.Single(Directory.GetFiles(_folder, "*.grid"));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("another file")]
    [InlineData("empty")]
    public void A_damaged_grid_file_is_not_read_and_the_cache_bakes_the_level_again_and_mends_it(string damage)
    {
        NavGridCache.Folder = _folder;
        NavGridCache.Clear();
        // The length of the name gives each case a level of its own: 4900.25, 5200.25 and 4500.25.
        var offset = damage.Length * 100f + 4000.25f;
        var first = NavGridCache.GetOrBuild(Level(offset), Settings);
        var file = Assert.Single(Directory.GetFiles(_folder, "*.grid"));
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "another file" => "not a grid at all"u8.ToArray(),
            _ => [],
        });
        // Damage gives null and not an exception. Asking here also proves that the file is
        // unreadable before the cache has to deal with it.
        Assert.Null(NavGridFile.TryRead(file, Settings));

        // A new run: nothing in memory, the damaged file on disk.
        NavGridCache.Clear();
        var again = NavGridCache.GetOrBuild(Level(offset), Settings);

        Assert.Equal(first.WalkableCellCount, again.WalkableCellCount);
        // The cache must have replaced the damaged file under the same name, because the path is
        // still the one found after the first bake.
        Assert.NotNull(NavGridFile.TryRead(file, Settings)); // written whole again
    }
}
