using System.Numerics;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// A walkable surface as a grid of square cells seen from above. A column of the grid can hold several walkable
/// cells at different heights (a floor under a walkway); each walkable cell knows its height and slope and which
/// neighbour it steps to in each of eight directions. Every walkable cell's centre lies at least the build's agent
/// radius from any wall, drop or edge. Built by <see cref="NavGridBuilder"/>; queried on the main thread only (queries
/// share scratch buffers and allocate nothing except where they return a new object).
/// </summary>
public sealed partial class NavGrid
{
    // Points placed in a cell are kept this far inside its edges, so a point always lies in the cell it is said to.
    private const float EdgeInset = 1e-3f;

    private static readonly int[] StepX = [1, 0, -1, 0, 1, -1, -1, 1];
    private static readonly int[] StepZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private readonly int[] _columnFirst;
    private readonly int[] _spanX;
    private readonly int[] _spanZ;
    private readonly float[] _top;
    private readonly float[] _slopeX;
    private readonly float[] _slopeZ;
    private readonly int[] _links;
    private readonly int[] _component;
    private readonly int[] _spanColumn;

    internal NavGrid(NavBuildSettings settings, float originX, float originZ, float cellSize, int width, int depth, float minY, float maxY,
        int[] columnFirst, int[] spanColumn, float[] top, float[] slopeX, float[] slopeZ, int[] links, int[] component)
    {
        _spanColumn = spanColumn;
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        BoundsMin = new Vector3(originX, minY, originZ);
        BoundsMax = new Vector3(originX + (width * cellSize), maxY, originZ + (depth * cellSize));
        _columnFirst = columnFirst;
        _spanX = new int[spanColumn.Length];
        _spanZ = new int[spanColumn.Length];
        for (var s = 0; s < spanColumn.Length; s++)
        {
            _spanX[s] = width > 0 ? spanColumn[s] % width : 0;
            _spanZ[s] = width > 0 ? spanColumn[s] / width : 0;
        }

        _top = top;
        _slopeX = slopeX;
        _slopeZ = slopeZ;
        _links = links;
        _component = component;
    }

    /// <summary>The same grid over the same read-only cells, with search state of its own.</summary>
    private NavGrid(NavGrid shared)
    {
        Settings = shared.Settings;
        OriginX = shared.OriginX;
        OriginZ = shared.OriginZ;
        CellSize = shared.CellSize;
        Width = shared.Width;
        Depth = shared.Depth;
        BoundsMin = shared.BoundsMin;
        BoundsMax = shared.BoundsMax;
        _columnFirst = shared._columnFirst;
        _spanX = shared._spanX;
        _spanZ = shared._spanZ;
        _top = shared._top;
        _slopeX = shared._slopeX;
        _slopeZ = shared._slopeZ;
        _links = shared._links;
        _component = shared._component;
        _spanColumn = shared._spanColumn;
    }

    /// <summary>The cells as built, for writing the grid to a file.</summary>
    internal (int[] ColumnFirst, int[] SpanColumn, float[] Top, float[] SlopeX, float[] SlopeZ, int[] Links, int[] Component) Cells =>
        (_columnFirst, _spanColumn, _top, _slopeX, _slopeZ, _links, _component);

    /// <summary>A grid sharing this one's cells with search state of its own, so two users never disturb each other's searches.</summary>
    internal NavGrid ForAnotherUse() => new(this);

    public NavBuildSettings Settings { get; }

    /// <summary>Side of a cell in metres (the settings' cell size unless the area was too large for it).</summary>
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>How many walkable cells there are.</summary>
    public int WalkableCellCount => _top.Length;

    public bool IsEmpty => _top.Length == 0;

    internal float OriginX { get; }

    internal float OriginZ { get; }

    internal static NavGrid Empty(NavBuildSettings settings) =>
        new(settings, 0, 0, settings.CellSize, 0, 0, 0, 0, [0], [], [], [], [], [], []);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (straight-line distance) no farther than
    /// <paramref name="maxDistance"/>; false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (Nearest(point, maxDistance, -1, out var location, out var distance))
        {
            hit = new NavHit(location.Position, distance, SurfaceNormal(location.Span));
            return true;
        }

        hit = new NavHit(point, float.PositiveInfinity, Vector3.UnitY);
        return false;
    }

    /// <summary>
    /// Walks the surface in a straight line (seen from above) from the walkable point nearest <paramref name="from"/>
    /// towards <paramref name="to"/>. True when something is in the way: <paramref name="hit"/> is then where the walk
    /// stops, with the normal of the edge met. False when the whole way is clear: <paramref name="hit"/> is the end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (!Nearest(from, Settings.AgentHeight + CellSize, -1, out var start, out _))
        {
            hit = new NavHit(from, 0f, Vector3.Zero);
            return true;
        }

        var clear = Walk(start.Span, start.Position, to, out var end, out var t, out var normal);
        var position = clear ? to : Vector3.Lerp(start.Position, to, t);
        position = PlaceIn(end, position);
        var distance = Flat(position - start.Position).Length();
        hit = new NavHit(position, distance, clear ? Vector3.Zero : normal);
        return !clear;
    }

    /// <summary>
    /// Finds a path from the walkable point nearest <paramref name="from"/> to the one nearest <paramref name="to"/>
    /// (wherever they are), filling <paramref name="path"/>: an A* search over the cells, straightened to the corners
    /// it must turn at. A destination that cannot be reached gives a partial path to the nearest point that can. False
    /// when there is no path at all.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Nearest(from, float.PositiveInfinity, -1, out var start, out _))
        {
            path.Clear();
            return false;
        }

        return FindPath(start, to, path);
    }

    /// <summary>As <see cref="FindPath(Vector3, Vector3, NavPath)"/>, returning a new path (with no result when there is none).</summary>
    public NavPath FindPath(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        FindPath(from, to, path);
        return path;
    }

    internal float HeightAt(int span, float x, float z)
    {
        var dx = x - (OriginX + ((_spanX[span] + 0.5f) * CellSize));
        var dz = z - (OriginZ + ((_spanZ[span] + 0.5f) * CellSize));
        var step = Settings.StepHeight;
        return _top[span] + Math.Clamp((_slopeX[span] * dx) + (_slopeZ[span] * dz), -step, step);
    }

    internal Vector3 Centre(int span) => new(
        OriginX + ((_spanX[span] + 0.5f) * CellSize), _top[span], OriginZ + ((_spanZ[span] + 0.5f) * CellSize));

    internal int ComponentOf(int span) => _component[span];

    internal Vector3 SurfaceNormal(int span) => Vector3.Normalize(new Vector3(-_slopeX[span], 1f, -_slopeZ[span]));

    /// <summary>The point moved inside the cell (seen from above) and onto its surface.</summary>
    internal Vector3 PlaceIn(int span, Vector3 point)
    {
        var x0 = OriginX + (_spanX[span] * CellSize);
        var z0 = OriginZ + (_spanZ[span] * CellSize);
        var x = Math.Clamp(point.X, x0 + EdgeInset, x0 + CellSize - EdgeInset);
        var z = Math.Clamp(point.Z, z0 + EdgeInset, z0 + CellSize - EdgeInset);
        return new Vector3(x, HeightAt(span, x, z), z);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, only among cells of
    /// one connected area when <paramref name="component"/> is not -1. Searched in square rings outward from the
    /// point's column, stopping once a ring cannot hold anything nearer.
    /// </summary>
    internal bool Nearest(Vector3 point, float maxDistance, int component, out NavLocation location, out float distance)
    {
        location = NavLocation.None;
        distance = float.PositiveInfinity;
        if (_top.Length == 0 || float.IsNaN(point.X) || float.IsNaN(point.Z))
        {
            return false;
        }

        var best = maxDistance;
        var cx = (int)Math.Clamp(MathF.Floor((point.X - OriginX) / CellSize), -1_000_000f, 1_000_000f);
        var cz = (int)Math.Clamp(MathF.Floor((point.Z - OriginZ) / CellSize), -1_000_000f, 1_000_000f);
        var rings = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - (Width - 1))), Math.Max(Math.Abs(cz), Math.Abs(cz - (Depth - 1))));
        for (var r = 0; r <= rings; r++)
        {
            if ((r - 1) * CellSize > best)
            {
                break;
            }

            if (r == 0)
            {
                Scan(cx, cz, point, component, ref best, ref location);
                continue;
            }

            int xs = Math.Max(cx - r, 0), xe = Math.Min(cx + r, Width - 1);
            for (var x = xs; x <= xe; x++)
            {
                Scan(x, cz - r, point, component, ref best, ref location);
                Scan(x, cz + r, point, component, ref best, ref location);
            }

            int zs = Math.Max(cz - r + 1, 0), ze = Math.Min(cz + r - 1, Depth - 1);
            for (var z = zs; z <= ze; z++)
            {
                Scan(cx - r, z, point, component, ref best, ref location);
                Scan(cx + r, z, point, component, ref best, ref location);
            }
        }

        if (!location.IsValid)
        {
            return false;
        }

        distance = best;
        return true;
    }

    private void Scan(int x, int z, Vector3 point, int component, ref float best, ref NavLocation location)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
        {
            return;
        }

        var column = (z * Width) + x;
        for (var s = _columnFirst[column]; s < _columnFirst[column + 1]; s++)
        {
            if (component >= 0 && _component[s] != component)
            {
                continue;
            }

            var placed = PlaceIn(s, point);
            var d = Vector3.Distance(placed, point);
            if (d <= best && (!location.IsValid || d < best || s < location.Span))
            {
                best = d;
                location = new NavLocation(placed, s);
            }
        }
    }

    /// <summary>
    /// Walks cell to cell along the straight line (seen from above) from <paramref name="from"/>, which lies in
    /// <paramref name="span"/>, to <paramref name="to"/>. True when every step is open; <paramref name="end"/> is then the
    /// cell <paramref name="to"/> lies in. False when a step is closed: <paramref name="t"/> is the fraction of the way
    /// where it was met, <paramref name="end"/> the last cell reached and <paramref name="normal"/> faces back from the
    /// closed edge. A line through a cell corner needs the diagonal step.
    /// </summary>
    internal bool Walk(int span, Vector3 from, Vector3 to, out int end, out float t, out Vector3 normal)
    {
        end = span;
        t = 1f;
        normal = Vector3.Zero;
        var x0 = (from.X - OriginX) / CellSize;
        var z0 = (from.Z - OriginZ) / CellSize;
        var dx = ((to.X - OriginX) / CellSize) - x0;
        var dz = ((to.Z - OriginZ) / CellSize) - z0;
        int cx = _spanX[span], cz = _spanZ[span];
        // The start is inside its cell by construction; keep the arithmetic to that cell whatever rounding did.
        x0 = Math.Clamp(x0, cx, cx + 1);
        z0 = Math.Clamp(z0, cz, cz + 1);
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (cx + 1 - x0) * deltaX : stepX < 0 ? (x0 - cx) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (cz + 1 - z0) * deltaZ : stepZ < 0 ? (z0 - cz) * deltaZ : float.PositiveInfinity;
        const float Tie = 1e-6f;
        while (true)
        {
            var crossing = MathF.Min(nextX, nextZ);
            if (crossing >= 1f)
            {
                end = span;
                return true;
            }

            int direction;
            if (nextX < nextZ - Tie)
            {
                direction = stepX > 0 ? 0 : 2;
                nextX += deltaX;
                normal = new Vector3(-stepX, 0, 0);
            }
            else if (nextZ < nextX - Tie)
            {
                direction = stepZ > 0 ? 1 : 3;
                nextZ += deltaZ;
                normal = new Vector3(0, 0, -stepZ);
            }
            else
            {
                direction = stepX > 0 ? (stepZ > 0 ? 4 : 7) : (stepZ > 0 ? 5 : 6);
                nextX += deltaX;
                nextZ += deltaZ;
                normal = Vector3.Normalize(new Vector3(-stepX, 0, -stepZ));
            }

            var next = _links[(span * 8) + direction];
            if (next < 0)
            {
                end = span;
                t = crossing;
                return false;
            }

            span = next;
        }
    }

    /// <summary>
    /// Moves a point on the surface towards <paramref name="target"/> (seen from above), never leaving the walkable
    /// cells: a move that meets an edge stops there and slides along it with what is left. True when it got all the way.
    /// </summary>
    internal bool MoveAlong(ref NavLocation location, Vector3 target)
    {
        var from = location.Position;
        var length = Flat(target - from).Length();
        if (length < 1e-7f)
        {
            return true;
        }

        if (Walk(location.Span, from, target, out var end, out var t, out var normal))
        {
            location = new NavLocation(PlaceIn(end, target), end);
            return true;
        }

        var stop = PlaceIn(end, Vector3.Lerp(from, target, MathF.Max(t - (1e-4f / length), 0f)));
        location = new NavLocation(stop, end);
        var rest = Flat(target - stop);
        // Slide: drop the part of what is left that runs into the edge; a corner met head-on stops the move.
        if (normal.X != 0 && normal.Z != 0)
        {
            return false;
        }

        rest -= normal * Vector3.Dot(rest, normal);
        if (rest.LengthSquared() < 1e-10f)
        {
            return false;
        }

        var slideTo = stop + rest;
        if (Walk(end, stop, slideTo, out var slideEnd, out var slideT, out _))
        {
            location = new NavLocation(PlaceIn(slideEnd, slideTo), slideEnd);
        }
        else
        {
            var slideLength = rest.Length();
            location = new NavLocation(PlaceIn(slideEnd, Vector3.Lerp(stop, slideTo, MathF.Max(slideT - (1e-4f / slideLength), 0f))), slideEnd);
        }

        return false;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
