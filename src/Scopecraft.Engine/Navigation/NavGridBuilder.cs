/*
 * Turns triangle shapes into a finished grid in one pass, each stage handing its arrays to the
 * next. Build fixes the frame, rasterises solids and surfaces into raw spans, merges them into
 * runs per column, marks walkable tops and lets blockers clear some. Compact then numbers the
 * surviving tops, Link joins them, EdgeDistance measures how far each lies from an edge, and
 * Finish drops those too close and renumbers the rest. Columns are numbered z * width + x
 * throughout, and a ColumnFirst table gives each column's slice of a flat list. Scratch arrays
 * come from the shared pool and go back before Build returns.
 */
using System.Buffers;
using System.Numerics;
using Scopecraft.Engine.Diagnostics;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/>: every shape is cut into vertical columns of square cells (a triangle counts for
/// every cell it overlaps at all, so a thin wall never slips between cell centres); the solid runs of each column are
/// merged; the top of a run is walkable when it faces up within the slope and has the agent's height free above it;
/// neighbouring walkable tops join when the rise between them is a step at most; and the walkable area is cut back by
/// the agent radius from every wall, drop and edge.
/// </summary>
public static class NavGridBuilder
{
    // Solids this close above one another are one solid: a floor laid on a box is not a gap to stand in.
    private const float MergeGap = 0.05f;

    // Cells are shrunk by this much when tested, so a face lying exactly on a cell border does not fill the neighbour.
    private const float Inset = 1e-4f;

    /// <summary>
    /// The order is shared with the link slots and with NavGrid.Walk: 0 to 3 are the straight
    /// steps, and 4 + k is the diagonal between straight steps k and (k + 1) % 4. Slot 7, for
    /// example, is (1, -1), between 3 (0, -1) and 0 (1, 0). Reordering this table alone would send
    /// walks the wrong way.
    /// </summary>
    private static readonly (int X, int Z)[] Steps = [(1, 0), (0, 1), (-1, 0), (0, -1), (1, 1), (-1, 1), (-1, -1), (1, -1)];

    /// <summary>
    /// Builds the grid of <paramref name="geometry"/>, over its whole extent or only inside the box from
    /// <paramref name="areaMin"/> to <paramref name="areaMax"/> when both are given.
    /// </summary>
    public static NavGrid Build(NavGeometry geometry, NavBuildSettings? settings = null, Vector3? areaMin = null, Vector3? areaMax = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        settings ??= NavBuildSettings.Default;
        // Written as "not greater than zero" so that a NaN cell size or agent height is refused
        // too.
        if (!(settings.CellSize > 0) || settings.AgentRadius < 0 || !(settings.AgentHeight > 0) || settings.StepHeight < 0)
        {
            throw new ArgumentException("A walkable grid needs a positive cell size and agent height and no negative radius or step.", nameof(settings));
        }

        // The box starts inside out, so geometry with no solid or surface leaves min above max and
        // falls into the empty case below.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var shape in geometry.Shapes)
        {
            // Blockers only take floor away, so they do not stretch the grid.
            if (shape.Kind != NavShapeKind.Blocker)
            {
                min = Vector3.Min(min, shape.Min);
                max = Vector3.Max(max, shape.Max);
            }
        }

        if (areaMin is { } lo && areaMax is { } hi)
        {
            // The two corners may come in any order. Height is clipped as well, but it only ends
            // up in the grid's bounds: rasterising does not cut shapes by height.
            min = Vector3.Max(min, Vector3.Min(lo, hi));
            max = Vector3.Min(max, Vector3.Max(lo, hi));
        }

        // An area that misses the geometry ends here as well; a box of zero width passes, since
        // the margin still gives it cells.
        if (!(min.X <= max.X && min.Z <= max.Z))
        {
            return NavGrid.Empty(settings);
        }

        var cell = settings.CellSize;
        var longest = MathF.Max(max.X - min.X, max.Z - min.Z);
        var sideLimit = Math.Max(settings.MaxCellsPerSide, 8);
        // The three extra cells cover the margins and the rounding of both ends to whole cells.
        // With 100 m, 0.1 m cells and a limit of 512, 1003 is too many, so the cell becomes 100 /
        // 509, about 0.196 m. The floor of 8 on the limit keeps that divisor at 5 or more.
        if ((longest / cell) + 3 > sideLimit)
        {
            var coarser = longest / (sideLimit - 3);
            Log.Warning($"The walkable area is {longest:0.#} m across, too large for {cell:0.###} m cells; built with {coarser:0.###} m cells.");
            cell = coarser;
        }

        // One cell of margin all round, so the outermost walkable cells see an edge beyond them.
        var originX = (MathF.Floor(min.X / cell) - 1) * cell;
        var originZ = (MathF.Floor(min.Z / cell) - 1) * cell;
        // With x from 0 to 10 and 1 m cells the origin is -1 and the width is 11 + 1 = 12: column
        // 0 is margin, 1 to 10 hold the geometry and 11 is margin again.
        var frame = new Frame(originX, originZ, cell,
            (int)MathF.Ceiling((max.X - originX) / cell) + 1,
            (int)MathF.Ceiling((max.Z - originZ) / cell) + 1,
            min.Y, max.Y);

        // About one raw span per column a shape covers: sized once, not grown by doubling through the large-object heap.
        var estimate = 0L;
        // Counted in long because many large shapes could overflow an int. The result is only a
        // starting capacity, capped at 1 << 24, and the list still grows if it falls short.
        foreach (var shape in geometry.Shapes)
        {
            var across = Math.Clamp((long)MathF.Ceiling((shape.Max.X - shape.Min.X) / cell) + 1, 1, frame.Width);
            var along = Math.Clamp((long)MathF.Ceiling((shape.Max.Z - shape.Min.Z) / cell) + 1, 1, frame.Depth);
            estimate += across * along;
        }

        var raw = new List<RawSpan>((int)Math.Min(estimate, 1 << 24));
        foreach (var shape in geometry.Shapes)
        {
            // Blockers are left out here because they are not solid: they add no floor and no
            // ceiling, and are applied once the walkable tops are known.
            switch (shape.Kind)
            {
                case NavShapeKind.Solid:
                    RasteriseSolid(shape, frame, raw, withTop: true);
                    break;
                case NavShapeKind.Surface:
                    RasteriseSurface(shape, frame, raw);
                    break;
            }
        }

        var merged = Merge(raw, frame.Columns);
        var walkable = MarkWalkable(merged, settings);
        foreach (var shape in geometry.Shapes)
        {
            if (shape.Kind == NavShapeKind.Blocker)
            {
                // Has to follow MarkWalkable, since it only switches flags off in the array that
                // method returns.
                ApplyBlocker(shape, frame, merged, walkable, settings.StepHeight);
            }
        }

        var open = Compact(merged, walkable, frame.Columns);
        var links = Link(open, frame, settings);
        var distance = EdgeDistance(open.Count, links);
        // The bake's scratch of one slot per walkable cell is rented: baking again allocates only the grid itself.
        var keep = ArrayPool<bool>.Shared.Rent(Math.Max(open.Count, 1));
        for (var s = 0; s < open.Count; s++)
        {
            // A cell beside an edge has distance 1 but its centre is only half a cell from that
            // edge, hence the 0.5. With 0.25 m cells and a 0.3 m radius, distance 1 gives 0.125 m
            // and is cut, while 2 gives 0.375 m and stays. Rented arrays may be longer than asked
            // for, so the loop runs to open.Count and not to their length.
            keep[s] = (distance[s] - 0.5f) * cell >= settings.AgentRadius - 1e-4f;
        }

        var grid = Finish(open, links, keep, frame, settings);
        // Returned only after Finish has read them; the grid holds arrays of its own and none of
        // these.
        ArrayPool<int>.Shared.Return(links);
        ArrayPool<float>.Shared.Return(distance);
        ArrayPool<bool>.Shared.Return(keep);
        return grid;
    }

    /// <summary>
    /// Places the columns in the world. Cell may be coarser than the settings' cell size, so later
    /// stages must take the size from here.
    /// </summary>
    private readonly record struct Frame(float OriginX, float OriginZ, float Cell, int Width, int Depth, float MinY, float MaxY)
    {
        public int Columns => Width * Depth;

        /// <summary>
        /// Floor, not a plain cast, so a point just left of the origin gives -1 and not 0. The
        /// result is not limited to the grid; callers clamp it.
        /// </summary>
        public int ColumnX(float x) => (int)MathF.Floor((x - OriginX) / Cell);

        public int ColumnZ(float z) => (int)MathF.Floor((z - OriginZ) / Cell);
    }

    /// <summary>
    /// A solid stretch of one column from Min to Max. Top is the height of the standing face at the
    /// cell's centre, so on a slope it lies below Max; the slopes are metres of rise per metre
    /// along x and z. TopRank only serves to choose between faces while one solid is rasterised.
    /// </summary>
    private struct RawSpan
    {
        public int Column;
        public float Min;
        public float Max;
        public float Top;
        public float SlopeX;
        public float SlopeZ;
        public float NormalY;
        public bool HasTop;
        public float TopRank;
    }

    /// <summary>Merged solid runs, column by column, bottom to top.</summary>
    private sealed class Runs
    {
        /// <summary>
        /// One entry more than there are columns: column c owns the spans from entry c up to, but
        /// not including, entry c + 1, and equal entries mean an empty column.
        /// </summary>
        public int[] ColumnFirst = [];
        public List<RawSpan> Spans = [];
    }

    /// <summary>Walkable tops, column by column, with the free height above each.</summary>
    private sealed class Tops(int capacity)
    {
        public int[] ColumnFirst = [];
        public readonly List<int> Column = new(capacity);
        public readonly List<float> Top = new(capacity);
        /// <summary>
        /// The underside of the next run in the column, or positive infinity under open sky.
        /// </summary>
        public readonly List<float> Ceiling = new(capacity);
        public readonly List<float> SlopeX = new(capacity);
        public readonly List<float> SlopeZ = new(capacity);

        public int Count => Top.Count;
    }

    /// <summary>
    /// Adds at most one span per cell for the whole shape, from the lowest to the highest point of
    /// its triangles there, so everything between is taken as solid. A box with its bottom at 0 and
    /// its top at 2 gives 0 to 2. Any hollow in the shape is filled in the same way.
    /// </summary>
    private static void RasteriseSolid(NavShape shape, Frame frame, List<RawSpan> into, bool withTop)
    {
        // Limited to the grid, so a shape wholly outside gives a reversed range and adds nothing.
        int fx0 = Math.Max(frame.ColumnX(shape.Min.X), 0), fx1 = Math.Min(frame.ColumnX(shape.Max.X), frame.Width - 1);
        int fz0 = Math.Max(frame.ColumnZ(shape.Min.Z), 0), fz1 = Math.Min(frame.ColumnZ(shape.Max.Z), frame.Depth - 1);
        if (fx0 > fx1 || fz0 > fz1)
        {
            return;
        }

        int fw = fx1 - fx0 + 1, fd = fz1 - fz0 + 1;
        // Rented: a level's ground is one solid of tens of thousands of cells, and a fresh array of that size each
        // bake is a large-object allocation (and a full collection) every time.
        var rented = ArrayPool<RawSpan>.Shared.Rent(fw * fd);
        var spans = rented.AsSpan(0, fw * fd);
        for (var i = 0; i < spans.Length; i++)
        {
            // An inside-out range marks a cell no triangle has touched; the copying loop at the
            // end skips cells still in that state.
            spans[i].Min = float.PositiveInfinity;
            spans[i].Max = float.NegativeInfinity;
            spans[i].TopRank = float.NegativeInfinity;
        }

        var triangles = shape.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var normal = Vector3.Cross(b - a, c - a);
            var area = normal.Length();
            var up = false;
            // A triangle with no area still widens the height range of its cells but can never
            // supply a top, as it has no direction to face.
            if (area > 1e-9f)
            {
                normal /= area;
                // Normals are turned away from the shape's centre, so the winding of the triangles
                // does not matter. This relies on each face looking outward from that centre, as
                // faces of a convex shape do.
                if (Vector3.Dot(normal, ((a + b + c) / 3f) - shape.Centre) < 0)
                {
                    normal = -normal;
                }

                // The small threshold also keeps the division by normal.Y in SetTop from blowing
                // up on upright faces.
                up = withTop && normal.Y > 1e-3f;
            }

            ForEachCell(a, b, c, frame, fx0, fx1, fz0, fz1, (x, z, clipMin, clipMax, centre) =>
            {
                // Goes through the array because a lambda cannot capture a Span.
                ref var span = ref rented[((z - fz0) * fw) + (x - fx0)];
                span.Min = MathF.Min(span.Min, clipMin);
                span.Max = MathF.Max(span.Max, clipMax);
                // The face reaching highest in the cell supplies the top; within 1e-5 the flatter
                // one wins. Where a ramp with normal.Y 0.9 meets a level platform at the same
                // height, the cell takes the platform's slope whichever triangle comes first.
                if (up && (clipMax > span.TopRank + 1e-5f || (clipMax > span.TopRank - 1e-5f && normal.Y > span.NormalY)))
                {
                    span.TopRank = clipMax;
                    SetTop(ref span, a, normal, centre, clipMin, clipMax);
                }
            });
        }

        for (var z = 0; z < fd; z++)
        {
            for (var x = 0; x < fw; x++)
            {
                var span = spans[(z * fw) + x];
                if (span.Min > span.Max)
                {
                    continue;
                }

                // Turns the position in the shape's own rectangle into a column of the whole grid.
                span.Column = ((z + fz0) * frame.Width) + x + fx0;
                if (!span.HasTop)
                {
                    span.Top = span.Max;
                }

                into.Add(span);
            }
        }

        ArrayPool<RawSpan>.Shared.Return(rented);
    }

    /// <summary>
    /// Each triangle adds its own span to each cell it overlaps, with nothing filled in beneath it.
    /// Pieces that touch in a column are joined later by Merge.
    /// </summary>
    private static void RasteriseSurface(NavShape shape, Frame frame, List<RawSpan> into)
    {
        var triangles = shape.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var normal = Vector3.Cross(b - a, c - a);
            var area = normal.Length();
            if (area < 1e-9f)
            {
                continue;
            }

            normal /= area;
            // Normals are turned upward, so a surface can be stood on whichever way its triangles
            // are wound.
            if (normal.Y < 0)
            {
                normal = -normal;
            }

            ForEachCell(a, b, c, frame, 0, frame.Width - 1, 0, frame.Depth - 1, (x, z, clipMin, clipMax, centre) =>
            {
                var span = new RawSpan { Column = (z * frame.Width) + x, Min = clipMin, Max = clipMax, Top = clipMax };
                // An upright triangle gets no top, but its span is still added and acts as a wall.
                if (normal.Y > 1e-3f)
                {
                    SetTop(ref span, a, normal, centre, clipMin, clipMax);
                }

                into.Add(span);
            });
        }
    }

    /// <summary>
    /// Needs normal.Y above zero. Solving the plane for height gives slopes of -normal.X / normal.Y
    /// and -normal.Z / normal.Y: a normal of (-0.6, 0.8, 0) rises 0.75 m per metre along x. The
    /// centre is seen from above, so its Y holds a z coordinate.
    /// </summary>
    private static void SetTop(ref RawSpan span, Vector3 onPlane, Vector3 normal, Vector2 centre, float clipMin, float clipMax)
    {
        span.HasTop = true;
        span.NormalY = normal.Y;
        span.SlopeX = -normal.X / normal.Y;
        span.SlopeZ = -normal.Z / normal.Y;
        var atCentre = onPlane.Y + (span.SlopeX * (centre.X - onPlane.X)) + (span.SlopeZ * (centre.Y - onPlane.Z));
        // The centre can lie outside the part of the triangle in this cell, where the plane may
        // run above or below the real face; the clamp keeps Top within the heights found.
        span.Top = Math.Clamp(atCentre, clipMin, clipMax);
    }

    private delegate void CellVisit(int x, int z, float clipMin, float clipMax, Vector2 centre);

    /// <summary>Every cell the triangle overlaps, with the height range of the part of it inside the cell.</summary>
    private static void ForEachCell(Vector3 a, Vector3 b, Vector3 c, Frame frame, int limitX0, int limitX1, int limitZ0, int limitZ1, CellVisit visit)
    {
        int x0 = Math.Max(frame.ColumnX(MathF.Min(a.X, MathF.Min(b.X, c.X))), limitX0);
        int x1 = Math.Min(frame.ColumnX(MathF.Max(a.X, MathF.Max(b.X, c.X))), limitX1);
        int z0 = Math.Max(frame.ColumnZ(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), limitZ0);
        int z1 = Math.Min(frame.ColumnZ(MathF.Max(a.Z, MathF.Max(b.Z, c.Z))), limitZ1);
        // Clipping a convex polygon by one plane adds at most one corner, so a triangle has at
        // most 7 after four passes and 16 is ample. Allocated outside the loops, as stack memory
        // is not freed until the method returns.
        Span<Vector3> polygon = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cx0 = frame.OriginX + (x * frame.Cell);
                var cz0 = frame.OriginZ + (z * frame.Cell);
                polygon[0] = a;
                polygon[1] = b;
                polygon[2] = c;
                var count = 3;
                // The passes swap the two buffers, and the even number of them leaves the result
                // in polygon, which the height loop reads. Another pass would have to keep that
                // true.
                count = Clip(polygon, count, scratch, 0, cx0 + Inset, keepAbove: true);
                count = Clip(scratch, count, polygon, 0, cx0 + frame.Cell - Inset, keepAbove: false);
                count = Clip(polygon, count, scratch, 2, cz0 + Inset, keepAbove: true);
                count = Clip(scratch, count, polygon, 2, cz0 + frame.Cell - Inset, keepAbove: false);
                if (count == 0)
                {
                    continue;
                }

                var lo = float.PositiveInfinity;
                var hi = float.NegativeInfinity;
                for (var i = 0; i < count; i++)
                {
                    lo = MathF.Min(lo, polygon[i].Y);
                    hi = MathF.Max(hi, polygon[i].Y);
                }

                visit(x, z, lo, hi, new Vector2(cx0 + (frame.Cell * 0.5f), cz0 + (frame.Cell * 0.5f)));
            }
        }
    }

    /// <summary>One Sutherland-Hodgman pass: keeps the part of a polygon on one side of an axis-aligned plane.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, int axis, float plane, bool keepAbove)
    {
        // An empty input skips the loop, so the modulo below never divides by zero and later
        // passes simply hand the zero on.
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            var dp = (axis == 0 ? p.X : p.Z) - plane;
            var dq = (axis == 0 ? q.X : q.Z) - plane;
            // Flipping the signs lets the same tests below keep either side.
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }

            if (dp >= 0)
            {
                output[written++] = p;
            }

            if ((dp >= 0) != (dq >= 0))
            {
                // The signs differ here, so dp - dq cannot be zero. With dp = 1 and dq = -3 the
                // crossing lies 0.25 of the way from p to q.
                output[written++] = Vector3.Lerp(p, q, dp / (dp - dq));
            }
        }

        return written;
    }

    /// <summary>
    /// Sorting by column and then by underside lets one sweep join spans: the next either starts
    /// within MergeGap of the run's highest point or begins a new run. A slab from 0 to 1 and a box
    /// from 1.03 to 2 become one run from 0 to 2; a slab at 3 starts another. The given list is
    /// reordered in place.
    /// </summary>
    private static Runs Merge(List<RawSpan> raw, int columns)
    {
        raw.Sort(static (a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Min.CompareTo(b.Min));
        var runs = new Runs { ColumnFirst = new int[columns + 1], Spans = new List<RawSpan>(raw.Count) };
        var i = 0;
        for (var column = 0; column < columns; column++)
        {
            runs.ColumnFirst[column] = runs.Spans.Count;
            while (i < raw.Count && raw[i].Column == column)
            {
                var current = raw[i++];
                while (i < raw.Count && raw[i].Column == column && raw[i].Min <= current.Max + MergeGap)
                {
                    var next = raw[i++];
                    current.Min = MathF.Min(current.Min, next.Min);
                    // The higher span brings its whole surface with it, even when it has no top: a
                    // wall from 0 to 2 over a floor at 0 leaves a run nobody can stand on. At
                    // equal height a span with a top beats one without, and the flatter of two
                    // tops wins. A lower span changes nothing on the surface.
                    var higher = next.Max > current.Max + 1e-4f;
                    var level = !higher && next.Max >= current.Max - 1e-4f;
                    if (higher || (level && next.HasTop && (!current.HasTop || next.NormalY > current.NormalY)))
                    {
                        var keepMax = MathF.Max(current.Max, next.Max);
                        var keepMin = current.Min;
                        // Copying next replaces the range too, so the joined range is saved first
                        // and put back after.
                        current = next;
                        current.Max = keepMax;
                        current.Min = keepMin;
                    }
                }

                runs.Spans.Add(current);
            }
        }

        runs.ColumnFirst[columns] = runs.Spans.Count;
        return runs;
    }

    private static bool[] MarkWalkable(Runs runs, NavBuildSettings settings)
    {
        // The slope limit in degrees becomes the least upward part of the normal: 45 gives about
        // 0.707. Stopping at 89.9 keeps the limit above zero, and the small allowance lets in a
        // face exactly at the limit.
        var minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f) - 1e-4f;
        var walkable = new bool[runs.Spans.Count];
        for (var column = 0; column + 1 < runs.ColumnFirst.Length; column++)
        {
            int first = runs.ColumnFirst[column], end = runs.ColumnFirst[column + 1];
            for (var s = first; s < end; s++)
            {
                var span = runs.Spans[s];
                var ceiling = s + 1 < end ? runs.Spans[s + 1].Min : float.PositiveInfinity;
                // Max - Top is how far the solid rises above the standing height within the cell;
                // more than a step means a wall or a very steep bit shares it. A top at 0 under a
                // run starting at 1.5 fails for an agent 1.8 high.
                walkable[s] = span.HasTop && span.NormalY >= minNormalY && span.Max - span.Top <= settings.StepHeight &&
                              ceiling - span.Top >= settings.AgentHeight;
            }
        }

        return walkable;
    }

    /// <summary>
    /// Rasterises the blocker like a solid but uses only its height ranges to clear flags; the runs
    /// themselves stay as they are, so a blocker never lowers a ceiling.
    /// </summary>
    private static void ApplyBlocker(NavShape shape, Frame frame, Runs runs, bool[] walkable, float step)
    {
        var covered = new List<RawSpan>();
        RasteriseSolid(shape, frame, covered, withTop: false);
        foreach (var block in covered)
        {
            for (var s = runs.ColumnFirst[block.Column]; s < runs.ColumnFirst[block.Column + 1]; s++)
            {
                var top = runs.Spans[s].Top;
                // Reaches one step below the blocker, so floor just under it is closed too, and
                // includes tops level with its upper side. A blocker from 0.2 to 2 with a step of
                // 0.4 clears tops from -0.2 to 2.
                if (top >= block.Min - step && top <= block.Max)
                {
                    walkable[s] = false;
                }
            }
        }
    }

    /// <summary>
    /// Keeps walkable tops only, in column order and bottom to top; the position in these lists is
    /// the cell's number until Finish renumbers it.
    /// </summary>
    private static Tops Compact(Runs runs, bool[] walkable, int columns)
    {
        var walkableCount = 0;
        foreach (var isWalkable in walkable)
        {
            walkableCount += isWalkable ? 1 : 0;
        }

        var tops = new Tops(walkableCount) { ColumnFirst = new int[columns + 1] };
        for (var column = 0; column < columns; column++)
        {
            tops.ColumnFirst[column] = tops.Count;
            int first = runs.ColumnFirst[column], end = runs.ColumnFirst[column + 1];
            for (var s = first; s < end; s++)
            {
                if (!walkable[s])
                {
                    continue;
                }

                var span = runs.Spans[s];
                tops.Column.Add(column);
                tops.Top.Add(span.Top);
                // Taken from the next run whether or not that one is walkable, because any solid
                // overhead limits the headroom.
                tops.Ceiling.Add(s + 1 < end ? runs.Spans[s + 1].Min : float.PositiveInfinity);
                tops.SlopeX.Add(span.SlopeX);
                tops.SlopeZ.Add(span.SlopeZ);
            }
        }

        tops.ColumnFirst[columns] = tops.Count;
        return tops;
    }

    /// <summary>
    /// Fills eight slots per cell, with -1 for a closed step. Straight steps have to be complete
    /// for all cells before the diagonals, which are worked out from them. The array is rented and
    /// can be longer than needed; the caller gives it back.
    /// </summary>
    private static int[] Link(Tops tops, Frame frame, NavBuildSettings settings)
    {
        var links = ArrayPool<int>.Shared.Rent(Math.Max(tops.Count * 8, 1));
        // A rented array holds leftovers from earlier use, and a slot not written below must read
        // as closed.
        Array.Fill(links, -1, 0, tops.Count * 8);
        for (var s = 0; s < tops.Count; s++)
        {
            var column = tops.Column[s];
            int x = column % frame.Width, z = column / frame.Width;
            for (var d = 0; d < 4; d++)
            {
                int nx = x + Steps[d].X, nz = z + Steps[d].Z;
                if (nx < 0 || nz < 0 || nx >= frame.Width || nz >= frame.Depth)
                {
                    continue;
                }

                var neighbour = (nz * frame.Width) + nx;
                var best = -1;
                var bestRise = float.PositiveInfinity;
                for (var t = tops.ColumnFirst[neighbour]; t < tops.ColumnFirst[neighbour + 1]; t++)
                {
                    var rise = MathF.Abs(tops.Top[t] - tops.Top[s]);
                    // The opening between two cells runs from the higher floor to the lower
                    // ceiling. Floors at 0 and 0.3 under ceilings at 2 and 3 leave 1.7, too low
                    // for an agent 1.8 high though each cell alone has room. Among tops that pass,
                    // the smallest rise wins.
                    var free = MathF.Min(tops.Ceiling[s], tops.Ceiling[t]) - MathF.Max(tops.Top[s], tops.Top[t]);
                    if (rise <= settings.StepHeight && free >= settings.AgentHeight && rise < bestRise)
                    {
                        best = t;
                        bestRise = rise;
                    }
                }

                links[(s * 8) + d] = best;
            }
        }

        // A diagonal step only where both ways round the corner are open and meet in the same cell.
        for (var s = 0; s < tops.Count; s++)
        {
            for (var k = 0; k < 4; k++)
            {
                int first = links[(s * 8) + k], second = links[(s * 8) + ((k + 1) % 4)];
                if (first < 0 || second < 0)
                {
                    continue;
                }

                // Takes the same two steps in either order. On stacked floors the two ways can end
                // at different heights, and then the diagonal stays closed.
                var viaFirst = links[(first * 8) + ((k + 1) % 4)];
                var viaSecond = links[(second * 8) + k];
                if (viaFirst >= 0 && viaFirst == viaSecond)
                {
                    links[(s * 8) + 4 + k] = viaFirst;
                }
            }
        }

        return links;
    }

    /// <summary>Each cell's distance, in cells, to the nearest edge of the walkable area (a missing step to a neighbour).</summary>
    private static float[] EdgeDistance(int count, int[] links)
    {
        // A shortest-path search started from all edge cells at once, with straight steps costing
        // 1 and diagonals the square root of 2. An area with no missing step would stay at
        // infinity and so pass the radius test.
        var distance = ArrayPool<float>.Shared.Rent(Math.Max(count, 1));
        var queue = new PriorityQueue<int, float>(count);
        for (var s = 0; s < count; s++)
        {
            distance[s] = float.PositiveInfinity;
            for (var d = 0; d < 8; d++)
            {
                if (links[(s * 8) + d] < 0)
                {
                    // The missing neighbour counts as lying at distance zero, so a cell lacking a
                    // straight step starts at 1 and one lacking only a diagonal at about 1.41.
                    distance[s] = MathF.Min(distance[s], d < 4 ? 1f : MathF.Sqrt(2f));
                }
            }

            if (!float.IsPositiveInfinity(distance[s]))
            {
                queue.Enqueue(s, distance[s]);
            }
        }

        while (queue.TryDequeue(out var s, out var at))
        {
            // The queue cannot lower an entry already in it, so a cell may be queued more than
            // once; entries overtaken by a shorter distance are dropped here.
            if (at > distance[s])
            {
                continue;
            }

            for (var d = 0; d < 8; d++)
            {
                var t = links[(s * 8) + d];
                if (t < 0)
                {
                    continue;
                }

                var through = at + (d < 4 ? 1f : MathF.Sqrt(2f));
                if (through < distance[t])
                {
                    distance[t] = through;
                    queue.Enqueue(t, through);
                }
            }
        }

        return distance;
    }

    private static NavGrid Finish(Tops tops, int[] links, bool[] keep, Frame frame, NavBuildSettings settings)
    {
        var remap = ArrayPool<int>.Shared.Rent(Math.Max(tops.Count, 1));
        var kept = 0;
        for (var s = 0; s < tops.Count; s++)
        {
            // Kept cells are numbered in their old order, so they stay sorted by column, which the
            // table below depends on.
            remap[s] = keep[s] ? kept++ : -1;
        }

        var columnFirst = new int[frame.Columns + 1];
        var spanColumn = new int[kept];
        var top = new float[kept];
        var slopeX = new float[kept];
        var slopeZ = new float[kept];
        var finalLinks = new int[kept * 8];
        var column = 0;
        for (var s = 0; s < tops.Count; s++)
        {
            if (remap[s] < 0)
            {
                continue;
            }

            var n = remap[s];
            // Also fills in the columns passed over since the last kept cell. If cells 0 and 1 are
            // in column 3 and cell 2 is in column 5, entries 0 to 3 become 0 and entries 4 and 5
            // become 2, so column 4 is empty.
            while (column <= tops.Column[s])
            {
                columnFirst[column++] = n;
            }

            spanColumn[n] = tops.Column[s];
            top[n] = tops.Top[s];
            slopeX[n] = tops.SlopeX[s];
            slopeZ[n] = tops.SlopeZ[s];
            for (var d = 0; d < 8; d++)
            {
                var target = links[(s * 8) + d];
                // A step to a cell that was cut becomes closed, as its new number is -1.
                finalLinks[(n * 8) + d] = target < 0 ? -1 : remap[target];
            }
        }

        // Closes the table for the columns after the last kept cell, including the extra end entry
        // that lookups of the last column read.
        while (column <= frame.Columns)
        {
            columnFirst[column++] = kept;
        }

        // A diagonal step stays only if both ways round its corner survived the cut as well.
        for (var n = 0; n < kept; n++)
        {
            for (var k = 0; k < 4; k++)
            {
                var diagonal = (n * 8) + 4 + k;
                if (finalLinks[diagonal] >= 0 && (finalLinks[(n * 8) + k] < 0 || finalLinks[(n * 8) + ((k + 1) % 4)] < 0))
                {
                    finalLinks[diagonal] = -1;
                }
            }
        }

        // Flood fill numbering the connected areas from 0. Straight steps are enough, since a
        // diagonal remains only where both straight steps beside it do. Cells are marked when
        // pushed, so none is stacked twice, and the explicit stack avoids deep recursion on large
        // areas.
        var component = new int[kept];
        Array.Fill(component, -1);
        var stack = new Stack<int>();
        var components = 0;
        for (var s = 0; s < kept; s++)
        {
            if (component[s] >= 0)
            {
                continue;
            }

            component[s] = components;
            stack.Push(s);
            while (stack.TryPop(out var at))
            {
                for (var d = 0; d < 4; d++)
                {
                    var next = finalLinks[(at * 8) + d];
                    if (next >= 0 && component[next] < 0)
                    {
                        component[next] = components;
                        stack.Push(next);
                    }
                }
            }

            components++;
        }

        ArrayPool<int>.Shared.Return(remap);
        // The grid keeps these very arrays and takes its cell count from their length, so they are
        // allocated at exact size and not rented.
        return new NavGrid(settings, frame.OriginX, frame.OriginZ, frame.Cell, frame.Width, frame.Depth, frame.MinY, frame.MaxY,
            columnFirst, spanColumn, top, slopeX, slopeZ, finalLinks, component);
    }
}
