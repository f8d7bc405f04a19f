using System.Runtime.InteropServices;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// A built grid as a file, so a level met in an earlier run loads its walkable grid instead of baking it. The file
/// holds the grid's frame and cells; the settings and the geometry it was baked from are in its name (the cache's
/// key), so a changed level never finds an old file. A file that cannot be read as this version wrote it is ignored.
/// </summary>
internal static class NavGridFile
{
    private const uint Magic = 0x44495247; // "GRID"
    private const int Version = 1;

    public static void Write(string path, NavGrid grid)
    {
        var temporary = path + $".{Environment.ProcessId}.tmp";
        using (var stream = File.Create(temporary))
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(Version);
            writer.Write(grid.OriginX);
            writer.Write(grid.OriginZ);
            writer.Write(grid.CellSize);
            writer.Write(grid.Width);
            writer.Write(grid.Depth);
            writer.Write(grid.BoundsMin.Y);
            writer.Write(grid.BoundsMax.Y);
            var cells = grid.Cells;
            WriteArray(writer, cells.ColumnFirst);
            WriteArray(writer, cells.SpanColumn);
            WriteArray(writer, cells.Top);
            WriteArray(writer, cells.SlopeX);
            WriteArray(writer, cells.SlopeZ);
            WriteArray(writer, cells.Links);
            WriteArray(writer, cells.Component);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The grid in the file, or null when there is none or it is not one this version wrote whole.</summary>
    public static NavGrid? TryRead(string path, NavBuildSettings settings)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version)
            {
                return null;
            }

            var originX = reader.ReadSingle();
            var originZ = reader.ReadSingle();
            var cellSize = reader.ReadSingle();
            var width = reader.ReadInt32();
            var depth = reader.ReadInt32();
            var minY = reader.ReadSingle();
            var maxY = reader.ReadSingle();
            var columnFirst = ReadArray<int>(reader);
            var spanColumn = ReadArray<int>(reader);
            var top = ReadArray<float>(reader);
            var slopeX = ReadArray<float>(reader);
            var slopeZ = ReadArray<float>(reader);
            var links = ReadArray<int>(reader);
            var component = ReadArray<int>(reader);
            var spans = top.Length;
            if (width < 0 || depth < 0 || columnFirst.Length != (width * depth) + 1 || spanColumn.Length != spans ||
                slopeX.Length != spans || slopeZ.Length != spans || component.Length != spans || stream.Position != stream.Length)
            {
                return null;
            }

            return new NavGrid(settings, originX, originZ, cellSize, width, depth, minY, maxY, columnFirst, spanColumn, top, slopeX, slopeZ, links, component);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException or OverflowException or OutOfMemoryException)
        {
            return null;
        }
    }

    private static void WriteArray<T>(BinaryWriter writer, T[] values)
        where T : unmanaged
    {
        writer.Write(values.Length);
        writer.Write(MemoryMarshal.AsBytes(values.AsSpan()));
    }

    private static T[] ReadArray<T>(BinaryReader reader)
        where T : unmanaged
    {
        var length = reader.ReadInt32();
        if (length < 0 || length > 64 * 1024 * 1024)
        {
            throw new OverflowException("not a grid file");
        }

        var values = new T[length];
        var bytes = MemoryMarshal.AsBytes(values.AsSpan());
        if (reader.Read(bytes) != bytes.Length)
        {
            throw new EndOfStreamException();
        }

        return values;
    }
}
