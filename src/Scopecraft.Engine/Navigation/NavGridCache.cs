using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// Grids already built in this process, by the content of what they were built from: the shapes, the settings and
/// the area. Loading a level that was met before (a restart, the next level after a round of them) finds its grid here
/// instead of baking it again inside the loading frame; a level whose geometry changed hashes differently and is
/// baked afresh. Each use gets its own search state over the shared, read-only grid, so worlds on other threads may
/// share an entry. A few of the grids last used are kept.
/// </summary>
public static class NavGridCache
{
    /// <summary>Grids kept; a shipped level's grid is a few megabytes.</summary>
    public const int Capacity = 8;

    private static readonly object Gate = new();
    private static string? _folder;
    private static readonly string BuildStamp = typeof(NavGridCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    /// <summary>
    /// A folder where built grids are also kept between runs (the app gives one in its data folder); none keeps them
    /// in memory only. A grid file is named by the key, so a level whose geometry changed bakes afresh.
    /// </summary>
    public static string? Folder
    {
        get => _folder;
        set => _folder = value;
    }
    private static readonly LinkedList<(string Key, Task<NavGrid> Grid)> Entries = new();

    /// <summary>
    /// The grid of this geometry: one kept from an earlier build of the same content, the one being built for it in
    /// the background (waited for), or else built now.
    /// </summary>
    public static NavGrid GetOrBuild(NavGeometry geometry, NavBuildSettings settings, Vector3? areaMin = null, Vector3? areaMax = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        var key = KeyOf(geometry, settings, areaMin, areaMax);
        if (Find(key) is { } kept)
        {
            try
            {
                return kept.Result.ForAnotherUse();
            }
            catch (AggregateException)
            {
                // A background build that failed is forgotten; building here reports the failure as a build always has.
                Forget(key);
            }
        }

        var grid = LoadOrBuild(key, geometry, settings, areaMin, areaMax);
        Keep(key, Task.FromResult(grid));
        return grid.ForAnotherUse();
    }

    /// <summary>
    /// Starts building the grid of this geometry on a worker thread unless it is kept already, so that a later
    /// <see cref="GetOrBuild"/> of the same content finds it ready.
    /// </summary>
    /// <returns>The build, done or under way.</returns>
    public static Task Prepare(NavGeometry geometry, NavBuildSettings settings, Vector3? areaMin = null, Vector3? areaMax = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        var key = KeyOf(geometry, settings, areaMin, areaMax);
        lock (Gate)
        {
            if (Find(key) is { } kept)
            {
                return kept;
            }

            var build = Task.Run(() => LoadOrBuild(key, geometry, settings, areaMin, areaMax));
            Keep(key, build);
            return build;
        }
    }

    /// <summary>The grid kept on disk under this key, else built now (and written there for the next run).</summary>
    private static NavGrid LoadOrBuild(string key, NavGeometry geometry, NavBuildSettings settings, Vector3? areaMin, Vector3? areaMax)
    {
        var folder = _folder;
        // Named by the build of the engine too: a grid baked by other code is not trusted.
        var file = folder is null ? null : Path.Combine(folder, $"{BuildStamp}-{key}.grid");
        if (file is not null && NavGridFile.TryRead(file, settings) is { } stored)
        {
            return stored;
        }

        var grid = NavGridBuilder.Build(geometry, settings, areaMin, areaMax);
        if (file is not null)
        {
            try
            {
                Directory.CreateDirectory(folder!);
                NavGridFile.Write(file, grid);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Only the next run's bake is lost.
                Diagnostics.Log.Warning($"A walkable grid could not be kept in {folder} ({ex.Message}); it is baked again next time.");
            }
        }

        return grid;
    }

    private static Task<NavGrid>? Find(string key)
    {
        lock (Gate)
        {
            for (var node = Entries.First; node is not null; node = node.Next)
            {
                if (node.Value.Key == key)
                {
                    Entries.Remove(node);
                    Entries.AddFirst(node);
                    return node.Value.Grid;
                }
            }
        }

        return null;
    }

    private static void Keep(string key, Task<NavGrid> grid)
    {
        lock (Gate)
        {
            Forget(key);
            Entries.AddFirst((key, grid));
            while (Entries.Count > Capacity)
            {
                Entries.RemoveLast();
            }
        }
    }

    private static void Forget(string key)
    {
        lock (Gate)
        {
            for (var node = Entries.First; node is not null; node = node.Next)
            {
                if (node.Value.Key == key)
                {
                    Entries.Remove(node);
                    return;
                }
            }
        }
    }

    /// <summary>Whether a grid of this content is kept, built or being built.</summary>
    public static bool IsKept(NavGeometry geometry, NavBuildSettings settings, Vector3? areaMin = null, Vector3? areaMax = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        var key = KeyOf(geometry, settings, areaMin, areaMax);
        lock (Gate)
        {
            foreach (var entry in Entries)
            {
                if (entry.Key == key)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Forgets every kept grid.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
        }
    }

    /// <summary>Grids kept now.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Entries.Count;
            }
        }
    }

    /// <summary>A digest of everything the build reads, so equal keys mean equal grids.</summary>
    internal static string KeyOf(NavGeometry geometry, NavBuildSettings settings, Vector3? areaMin, Vector3? areaMax)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<float> head =
        [
            settings.CellSize, settings.AgentRadius, settings.AgentHeight, settings.MaxSlope, settings.StepHeight, settings.MaxCellsPerSide,
            areaMin is null || areaMax is null ? 0f : 1f,
            areaMin?.X ?? 0f, areaMin?.Y ?? 0f, areaMin?.Z ?? 0f, areaMax?.X ?? 0f, areaMax?.Y ?? 0f, areaMax?.Z ?? 0f,
        ];
        hash.AppendData(MemoryMarshal.AsBytes(head));
        Span<int> shapeHead = stackalloc int[2];
        foreach (var shape in geometry.Shapes)
        {
            shapeHead[0] = (int)shape.Kind;
            shapeHead[1] = shape.Triangles.Length;
            hash.AppendData(MemoryMarshal.AsBytes(shapeHead));
            hash.AppendData(MemoryMarshal.AsBytes(shape.Triangles.AsSpan()));
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
