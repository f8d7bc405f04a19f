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

    private readonly List<NavAgent> _agents = [];
    private int _lastFrame = -1;

    public NavGrid? Grid { get; private set; }

    /// <summary>Bumped whenever the grid changes, so agents know to find their places again.</summary>
    public int GridVersion { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    public static NavCrowd Of(World world) => world.GetOrAddService(static () => new NavCrowd());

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

        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.Avoided = agent.IsPlaced ? Avoid(agent, agent.PreferredVelocity) : Vector3.Zero;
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
    internal static float GiveWay(NavAgent a, NavAgent b) =>
        a.AvoidancePriority > b.AvoidancePriority ? 1f : a.AvoidancePriority < b.AvoidancePriority ? 0f : 0.5f;

    /// <summary>
    /// The preferred velocity turned aside for the agents it would come too close to within the look-ahead (each going
    /// the way it wants to): for each, a sideways push away from where the other would be at the closest approach,
    /// weighted by how soon and how close, and by the agent's share of giving way. A meeting dead ahead passes on the
    /// right, so both sides pick the same way.
    /// </summary>
    private Vector3 Avoid(NavAgent agent, Vector3 preferred)
    {
        const float Horizon = 1.5f;
        const float Comfort = 0.15f;
        var position = agent.Location.Position;
        var speed = agent.Speed;
        var adjust = Vector3.Zero;
        for (var i = 0; i < _agents.Count; i++)
        {
            var other = _agents[i];
            if (other == agent || !other.IsPlaced)
            {
                continue;
            }

            var share = GiveWay(agent, other);
            if (share <= 0f)
            {
                continue;
            }

            var offset = NavGrid.Flat(other.Location.Position - position);
            var reach = agent.Radius + other.Radius + Comfort;
            // Intentions, not last frame's movement: both sides of a meeting then see the same meeting mirrored.
            var relative = preferred - other.PreferredVelocity;
            var closing = relative.Length();
            if (offset.Length() > reach + (closing * Horizon))
            {
                continue;
            }

            var time = closing > 1e-4f ? Math.Clamp(Vector3.Dot(offset, relative) / (closing * closing), 0f, Horizon) : 0f;
            var closest = offset - (relative * time);
            var gap = closest.Length();
            if (gap >= reach)
            {
                continue;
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
            adjust += side * (urgency * share * speed * 2f);
        }

        var result = preferred + adjust;
        var length = result.Length();
        return length > speed && length > 0f ? result * (speed / length) : result;
    }

    /// <summary>
    /// Pushes apart agents that overlap, the less important one moving; a push the surface stops (a wall behind it) is
    /// passed on to the other agent, so nobody leaves the surface and overlaps still close.
    /// </summary>
    private void Separate(NavGrid grid)
    {
        for (var round = 0; round < SeparationRounds; round++)
        {
            var any = false;
            for (var i = 0; i < _agents.Count; i++)
            {
                var a = _agents[i];
                if (!a.IsPlaced)
                {
                    continue;
                }

                for (var j = i + 1; j < _agents.Count; j++)
                {
                    var b = _agents[j];
                    if (!b.IsPlaced)
                    {
                        continue;
                    }

                    var offset = NavGrid.Flat(b.Location.Position - a.Location.Position);
                    var reach = a.Radius + b.Radius;
                    var distance = offset.Length();
                    if (distance >= reach - 1e-5f || MathF.Abs(b.Location.Position.Y - a.Location.Position.Y) > grid.Settings.AgentHeight)
                    {
                        continue;
                    }

                    any = true;
                    var normal = distance > 1e-6f ? offset / distance : Vector3.UnitX;
                    var overlap = reach - distance + 1e-4f;
                    var shareA = GiveWay(a, b);
                    var wantA = overlap * shareA;
                    var movedA = wantA > 0f ? a.Push(grid, -normal * wantA) : 0f;
                    var wantB = overlap - movedA;
                    var movedB = b.Push(grid, normal * wantB);
                    var left = wantB - movedB;
                    if (left > 1e-5f)
                    {
                        a.Push(grid, -normal * left);
                    }
                }
            }

            if (!any)
            {
                return;
            }
        }
    }
}
