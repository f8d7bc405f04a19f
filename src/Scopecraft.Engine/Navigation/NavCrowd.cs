using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// The live agents of one world and the grid they walk on. All agents move together, once a frame, in the per-frame
/// pass (the first live agent's per-frame call runs the whole crowd), so that they steer round one another from the
/// same picture of where everyone is: plan, steer with avoidance, move along the surface, push apart what still
/// overlaps, then write the transforms.
/// </summary>
internal sealed class NavCrowd
{
    // Rounds of pushing overlapping agents apart each frame; a tight knot settles over a few frames.
    private const int SeparationRounds = 4;

    // Agents are sorted into square buckets of this size each pass, so each one looks only at those nearby.
    private const float BucketSize = 3f;

    private const float Horizon = 1.5f;
    private const float Comfort = 0.15f;

    // An agent steers round at most the nearest this many that it could meet within the look-ahead, so in a dense
    // crowd its cost stays bounded (the farther ones are behind the nearer anyway) and the crowd costs what it weighs.
    internal const int MaxNeighbours = 10;

    private readonly List<NavAgent> _agents = [];
    private int _lastFrame = -1;
    private int[] _bucketHead = [];
    private int[] _nextInBucket = [];
    private int _bucketsX;
    private int _bucketsZ;
    private float _bucketX0;
    private float _bucketZ0;
    private float _largestRadius;
    private float _fastestWish;

    // Each agent's place, radius, wished velocity and speed and priority for the avoidance pass, side by side in
    // arrays: a crowd's agents each look over dozens of others, and reading these beats chasing every agent's objects.
    private float[] _x = [];
    private float[] _z = [];
    private float[] _radius = [];
    private float[] _wish = [];
    private Vector3[] _preferred = [];
    private int[] _priority = [];

    public NavGrid? Grid { get; private set; }

    /// <summary>Scratch paths for an agent finding its way back onto its path (one agent at a time).</summary>
    public NavPath Detour { get; } = new();

    public NavPath Joined { get; } = new();

    /// <summary>Bumped whenever the grid changes, so agents know to find their places again.</summary>
    public int GridVersion { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The crowd of a world; the world's host adds it (<see cref="EngineModules.AddModules"/>).</summary>
    public static NavCrowd Of(World world) => world.GetService<NavCrowd>() ?? throw EngineModules.Missing(EngineModule.Navigation);

    internal static void Install(World world) => world.GetOrAddService(static () => new NavCrowd());

    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        GridVersion++;
    }

    public void Add(NavAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    public void Remove(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Runs the crowd for this frame unless it already ran.</summary>
    public void StepOnce(World world)
    {
        var frame = world.Time.FrameCount;
        if (frame == _lastFrame)
        {
            return;
        }

        _lastFrame = frame;
        Step(world.Time.DeltaTime);
    }

    internal void Step(float dt)
    {
        var grid = Grid;
        if (grid is null || grid.IsEmpty)
        {
            return;
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Prepare(grid, GridVersion);
        }

        if (dt <= 0f)
        {
            for (var i = 0; i < _agents.Count; i++)
            {
                _agents[i].Finish(grid, 0f);
            }

            return;
        }

        _largestRadius = 0f;
        _fastestWish = 0f;
        if (_wish.Length < _agents.Count)
        {
            var size = Math.Max(_agents.Count, _wish.Length * 2);
            (_x, _z, _radius, _wish) = (new float[size], new float[size], new float[size], new float[size]);
            (_preferred, _priority) = (new Vector3[size], new int[size]);
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            var position = agent.Location.Position;
            (_x[i], _z[i], _radius[i], _wish[i]) = (position.X, position.Z, agent.Radius, agent.PreferredVelocity.Length());
            (_preferred[i], _priority[i]) = (agent.PreferredVelocity, agent.AvoidancePriority);
            _largestRadius = MathF.Max(_largestRadius, _radius[i]);
            _fastestWish = MathF.Max(_fastestWish, _wish[i]);
        }

        Sort(grid);
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.Avoided = agent.IsPlaced ? Avoid(i, agent.PreferredVelocity) : Vector3.Zero;
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            if (_agents[i].IsPlaced)
            {
                _agents[i].Steer(dt);
            }
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Integrate(grid, dt);
        }

        Separate(grid);
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Finish(grid, dt);
        }

    }

    /// <summary>
    /// The share of a meeting that <paramref name="a"/> takes on itself when it meets <paramref name="b"/>: all of it
    /// when a is less important (a higher priority number), none when more, half when equal.
    /// </summary>
    internal static float GiveWay(NavAgent a, NavAgent b) => GiveWay(a.AvoidancePriority, b.AvoidancePriority);

    private static float GiveWay(int a, int b) => a > b ? 1f : a < b ? 0f : 0.5f;

    /// <summary>
    /// The preferred velocity turned aside for the agents it would come too close to within the look-ahead (each going
    /// the way it wants to): for each, a sideways push away from where the other would be at the closest approach,
    /// weighted by how soon and how close, and by the agent's share of giving way. A meeting dead ahead passes on the
    /// right, so both sides pick the same way.
    /// </summary>
    private Vector3 Avoid(int index, Vector3 preferred)
    {
        var agent = _agents[index];
        var position = agent.Location.Position;
        var speed = agent.Speed;
        var adjust = Vector3.Zero;
        float x = _x[index], z = _z[index], reachOut = _radius[index] + Comfort, wish = _wish[index];
        var range = agent.Radius + _largestRadius + Comfort + ((preferred.Length() + _fastestWish) * Horizon);
        Span(position, range, out var x0, out var x1, out var z0, out var z1);
        // The nearest that could meet it within the look-ahead, nearest first, looked for ring by ring of buckets
        // outwards from its own: once enough are found and the next ring lies farther than the farthest of them, the
        // rest of the range cannot hold a nearer one, so a dense crowd costs each agent the same few buckets.
        Span<int> nearest = stackalloc int[MaxNeighbours];
        Span<float> nearestDistance = stackalloc float[MaxNeighbours];
        var found = 0;
        var home = BucketOf(position);
        int hx = home % _bucketsX, hz = home / _bucketsX;
        var rings = Math.Max(Math.Max(hx - x0, x1 - hx), Math.Max(hz - z0, z1 - hz));

        // Everything past ring r lies at least r buckets plus the gap to the nearest side of the home bucket away
        // (none for a point off the grid's edge, whose bucket is the nearest one): in a dense knot the nearest few are
        // often all found before the first ring round it is needed.
        float inX = position.X - _bucketX0 - (hx * BucketSize), inZ = position.Z - _bucketZ0 - (hz * BucketSize);
        var gap = MathF.Max(MathF.Min(MathF.Min(inX, BucketSize - inX), MathF.Min(inZ, BucketSize - inZ)), 0f);
        for (var ring = 0; ring <= rings; ring++)
        {
            for (var bz = Math.Max(hz - ring, z0); bz <= Math.Min(hz + ring, z1); bz++)
            {
                var edge = bz == hz - ring || bz == hz + ring;
                var step = edge ? 1 : 2 * ring;
                for (var bx = hx - ring; bx <= hx + ring; bx += Math.Max(step, 1))
                {
                    if (bx < x0 || bx > x1)
                    {
                        continue;
                    }

                    for (var i = _bucketHead[(bz * _bucketsX) + bx]; i >= 0; i = _nextInBucket[i])
                    {
                        // Out of reach even closing head on at both wished speeds: the meeting test would find nothing.
                        float dx = _x[i] - x, dz = _z[i] - z;
                        var distance = (dx * dx) + (dz * dz);
                        var limit = reachOut + _radius[i] + ((wish + _wish[i]) * Horizon);
                        if (i == index || distance > limit * limit * 1.0001f || (found == MaxNeighbours && distance >= nearestDistance[found - 1]))
                        {
                            continue;
                        }

                        var at = found < MaxNeighbours ? found++ : found - 1;
                        while (at > 0 && (nearestDistance[at - 1] > distance || (nearestDistance[at - 1] == distance && nearest[at - 1] > i)))
                        {
                            nearest[at] = nearest[at - 1];
                            nearestDistance[at] = nearestDistance[at - 1];
                            at--;
                        }

                        nearest[at] = i;
                        nearestDistance[at] = distance;
                    }
                }
            }

            // A hair short of the true bound, so rounding never leaves out one that is as near as the farthest kept.
            var beyond = (ring * BucketSize) + gap - 1e-4f;
            if (found == MaxNeighbours && beyond > 0f && beyond * beyond > nearestDistance[found - 1])
            {
                break;
            }
        }

        // Summed in the crowd's order, so the result does not hang on the order the buckets were searched in.
        nearest[..found].Sort();
        for (var n = 0; n < found; n++)
        {
            adjust += AvoidOne(index, preferred, speed, nearest[n]);
        }

        var result = preferred + adjust;
        var length = result.Length();
        return length > speed && length > 0f ? result * (speed / length) : result;
    }

    private Vector3 AvoidOne(int index, Vector3 preferred, float speed, int other)
    {
        var share = GiveWay(_priority[index], _priority[other]);
        if (share <= 0f)
        {
            return Vector3.Zero;
        }

        var offset = new Vector3(_x[other] - _x[index], 0f, _z[other] - _z[index]);
        var reach = _radius[index] + _radius[other] + Comfort;
        // Intentions, not last frame's movement: both sides of a meeting then see the same meeting mirrored.
        var relative = preferred - _preferred[other];
        var closing = relative.Length();
        if (offset.Length() > reach + (closing * Horizon))
        {
            return Vector3.Zero;
        }

        var time = closing > 1e-4f ? Math.Clamp(Vector3.Dot(offset, relative) / (closing * closing), 0f, Horizon) : 0f;
        var closest = offset - (relative * time);
        var gap = closest.Length();
        if (gap >= reach)
        {
            return Vector3.Zero;
        }

        // Sideways to the line of approach; straight along it, step to the right of it.
        var along = closing > 1e-4f ? relative / closing : (preferred.LengthSquared() > 1e-8f ? Vector3.Normalize(preferred) : Vector3.UnitZ);
        var away = -closest;
        var side = away - (along * Vector3.Dot(away, along));
        if (side.LengthSquared() < 0.0025f * reach * reach)
        {
            side = new Vector3(along.Z, 0f, -along.X);
        }

        side = Vector3.Normalize(side);
        var urgency = (1f - (time / Horizon)) * ((reach - gap) / reach);
        return side * (urgency * share * speed * 2f);
    }

    /// <summary>
    /// Pushes apart agents that overlap, the less important one moving; a push the surface stops (a wall behind it) is
    /// passed on to the other agent, so nobody leaves the surface and overlaps still close.
    /// </summary>
    private void Separate(NavGrid grid)
    {
        for (var round = 0; round < SeparationRounds; round++)
        {
            Sort(grid);
            for (var i = 0; i < _agents.Count; i++)
            {
                var position = _agents[i].Location.Position;
                (_x[i], _z[i]) = (position.X, position.Z);
            }

            var any = false;
            for (var i = 0; i < _agents.Count; i++)
            {
                var a = _agents[i];
                if (!a.IsPlaced)
                {
                    continue;
                }

                Span(a.Location.Position, a.Radius + _largestRadius, out var x0, out var x1, out var z0, out var z1);
                for (var bz = z0; bz <= z1; bz++)
                {
                    for (var bx = x0; bx <= x1; bx++)
                    {
                        for (var j = _bucketHead[(bz * _bucketsX) + bx]; j >= 0; j = _nextInBucket[j])
                        {
                            // Each pair once, the earlier agent first, as the list orders them. A pair plainly apart
                            // (the places kept beside the agents, as pushed so far) is passed over unread: in a knot
                            // most in the buckets around are, and would each cost a visit to two agents.
                            float dx = _x[j] - _x[i], dz = _z[j] - _z[i], reach = _radius[i] + _radius[j];
                            if (j > i && (dx * dx) + (dz * dz) < (reach * reach * 1.0001f) + 1e-6f && PushApart(grid, a, _agents[j]))
                            {
                                any = true;
                                var (pa, pb) = (a.Location.Position, _agents[j].Location.Position);
                                (_x[i], _z[i], _x[j], _z[j]) = (pa.X, pa.Z, pb.X, pb.Z);
                            }
                        }
                    }
                }
            }

            if (!any)
            {
                return;
            }
        }
    }

    private static bool PushApart(NavGrid grid, NavAgent a, NavAgent b)
    {
        var offset = NavGrid.Flat(b.Location.Position - a.Location.Position);
        var reach = a.Radius + b.Radius;
        var distance = offset.Length();
        if (distance >= reach - 1e-5f || MathF.Abs(b.Location.Position.Y - a.Location.Position.Y) > grid.Settings.AgentHeight)
        {
            return false;
        }

        var normal = distance > 1e-6f ? offset / distance : Vector3.UnitX;
        var overlap = reach - distance + 1e-4f;
        var wantA = overlap * GiveWay(a, b);
        var movedA = wantA > 0f ? a.Push(grid, -normal * wantA) : 0f;
        var wantB = overlap - movedA;
        var movedB = b.Push(grid, normal * wantB);
        var left = wantB - movedB;
        if (left > 1e-5f)
        {
            a.Push(grid, -normal * left);
        }

        return true;
    }

    /// <summary>Sorts the placed agents into buckets over the grid's area (the buckets grow with the grid, once).</summary>
    private void Sort(NavGrid grid)
    {
        var x = Math.Max((int)MathF.Ceiling((grid.BoundsMax.X - grid.BoundsMin.X) / BucketSize), 1);
        var z = Math.Max((int)MathF.Ceiling((grid.BoundsMax.Z - grid.BoundsMin.Z) / BucketSize), 1);
        _bucketsX = x;
        _bucketsZ = z;
        _bucketX0 = grid.BoundsMin.X;
        _bucketZ0 = grid.BoundsMin.Z;
        if (_bucketHead.Length < x * z)
        {
            _bucketHead = new int[x * z];
        }

        if (_nextInBucket.Length < _agents.Count)
        {
            _nextInBucket = new int[Math.Max(_agents.Count, _nextInBucket.Length * 2)];
        }

        Array.Fill(_bucketHead, -1, 0, x * z);
        // Filled back to front, so each bucket lists its agents in the crowd's own order.
        for (var i = _agents.Count - 1; i >= 0; i--)
        {
            var agent = _agents[i];
            if (!agent.IsPlaced)
            {
                continue;
            }

            var bucket = BucketOf(agent.Location.Position);
            _nextInBucket[i] = _bucketHead[bucket];
            _bucketHead[bucket] = i;
        }
    }

    private int BucketOf(Vector3 position)
    {
        var bx = Math.Clamp((int)MathF.Floor((position.X - _bucketX0) / BucketSize), 0, _bucketsX - 1);
        var bz = Math.Clamp((int)MathF.Floor((position.Z - _bucketZ0) / BucketSize), 0, _bucketsZ - 1);
        return (bz * _bucketsX) + bx;
    }

    /// <summary>The buckets holding everything within <paramref name="range"/> of a point.</summary>
    private void Span(Vector3 position, float range, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((position.X - range - _bucketX0) / BucketSize), 0, _bucketsX - 1);
        x1 = Math.Clamp((int)MathF.Floor((position.X + range - _bucketX0) / BucketSize), 0, _bucketsX - 1);
        z0 = Math.Clamp((int)MathF.Floor((position.Z - range - _bucketZ0) / BucketSize), 0, _bucketsZ - 1);
        z1 = Math.Clamp((int)MathF.Floor((position.Z + range - _bucketZ0) / BucketSize), 0, _bucketsZ - 1);
    }
}
