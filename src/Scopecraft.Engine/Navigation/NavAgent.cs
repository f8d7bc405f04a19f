using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// Walks its object over the world's walkable surface (<see cref="NavWorld.Grid"/>) to a destination: plans a path,
/// follows its corners at <see cref="Speed"/>, speeding up and braking at <see cref="Acceleration"/>, turns its
/// heading toward where it walks at <see cref="AngularSpeed"/>, and keeps apart from other agents, the one with the
/// higher <see cref="AvoidancePriority"/> number giving way. It never leaves the walkable cells, so it never walks
/// through a wall; a destination off the surface is replaced by the walkable point nearest it.
/// <para>
/// Agents move on game time in the per-frame pass, all together when the first of them is called (see
/// <see cref="NavCrowd"/>); components reading them in their late call (animation) see this frame's movement. Moving
/// the object's transform from outside puts the agent there (onto the nearest walkable point) and re-plans, as
/// <see cref="Warp"/> does. A disabled agent does nothing and is not avoided; it keeps its destination for when it is
/// enabled again.
/// </para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>How far from the surface an agent may stand and still be put onto it.</summary>
    public const float PlacementReach = 2f;

    // A corner this close counts as reached.
    private const float CornerReach = 0.05f;

    /// <summary>Top walking speed, metres per second.</summary>
    [Authored]
    public float speed = 3.5f;

    /// <summary>Fastest turn of the heading, degrees per second.</summary>
    [Authored]
    public float angularSpeed = 360f;

    /// <summary>How fast the speed changes, metres per second squared.</summary>
    [Authored]
    public float acceleration = 8f;

    /// <summary>The agent stops this far short of its destination (along the path).</summary>
    [Authored]
    public float stoppingDistance;

    /// <summary>Body radius kept clear of other agents.</summary>
    [Authored]
    public float radius = 0.3f;

    /// <summary>0 to 99; lower is more important: the agent with the higher number gives way.</summary>
    [Authored]
    public int avoidancePriority = 50;

    /// <summary>Slow down on the last stretch so as to stop at the destination rather than run past it.</summary>
    [Authored]
    public bool brakeOnArrival = true;

    /// <summary>Turn the object's heading toward where it walks.</summary>
    [Authored]
    public bool faceWalkingDirection = true;

    private readonly NavPath _path = new();
    private NavCrowd? _crowd;
    private int _gridVersion = -1;
    private bool _placed;
    private bool _warnedOffSurface;
    private Vector3 _written;
    private bool _hasDestination;
    private Vector3 _requested;
    private Vector3 _destination;
    private int _corner;
    private bool _isStopped;
    private Vector3 _velocity;
    private Vector3 _desired;
    private float _remaining;
    private bool _offCourse;

    internal NavLocation Location;

    public float Speed
    {
        get => speed;
        set => speed = MathF.Max(value, 0f);
    }

    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = MathF.Max(value, 0f);
    }

    public float Acceleration
    {
        get => acceleration;
        set => acceleration = MathF.Max(value, 0f);
    }

    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = MathF.Max(value, 0f);
    }

    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(value, 0f);
    }

    /// <summary>0 to 99 (kept in range); lower is more important.</summary>
    public int AvoidancePriority
    {
        get => Math.Clamp(avoidancePriority, 0, 99);
        set => avoidancePriority = Math.Clamp(value, 0, 99);
    }

    public bool BrakeOnArrival
    {
        get => brakeOnArrival;
        set => brakeOnArrival = value;
    }

    public bool FaceWalkingDirection
    {
        get => faceWalkingDirection;
        set => faceWalkingDirection = value;
    }

    /// <summary>While set the agent brakes to a halt and stays; it keeps its path and walks on when cleared.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>
    /// Where the agent is going: the walkable point nearest what was asked (the end of a partial path when that is
    /// out of reach) once a path is planned, what was asked until then; its own position when it has no destination.
    /// </summary>
    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    public bool HasDestination => _hasDestination;

    /// <summary>True while the agent has a planned path to its destination (also once it has arrived there).</summary>
    public bool HasPath => _hasDestination && _path.Result != NavPathResult.None;

    /// <summary>Paths are planned at once, so a path is never pending.</summary>
    public bool PathPending => false;

    public NavPathResult PathResult => _hasDestination ? _path.Result : NavPathResult.None;

    /// <summary>The planned path, start to end; read-only to callers (the agent fills it again when it re-plans).</summary>
    public NavPath Path => _path;

    /// <summary>The path corner the agent is heading for; its own position when it has no path.</summary>
    public Vector3 NextCorner => HasPath && _corner < _path.Count ? _path[_corner] : Transform.Position;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? _remaining : 0f;

    /// <summary>How the agent moved in the last frame, metres per second (level).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>How it wanted to move, after turning aside for others.</summary>
    public Vector3 IntendedVelocity => _desired;

    /// <summary>Whether it stands on the walkable surface (there is one and it was near enough to be put on it).</summary>
    public bool IsOnSurface => _placed;

    internal bool IsPlaced => _placed;

    internal Vector3 PreferredVelocity { get; private set; }

    /// <summary>
    /// Plans a path to the walkable point nearest <paramref name="target"/> and walks it. False when no path can be
    /// planned now (no surface yet, or the agent is not on it); it is planned when the agent comes onto a surface.
    /// A disabled agent takes no destination (logged).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsAttached || !IsActiveAndEnabled)
        {
            Log.Warning($"SetDestination on a disabled NavAgent{Where()} is ignored.");
            return false;
        }

        _hasDestination = true;
        _requested = target;
        _destination = target;
        return Replan();
    }

    /// <summary>Drops the destination and the path; the agent brakes to a halt.</summary>
    public void ClearDestination()
    {
        _hasDestination = false;
        _path.Clear();
        _corner = 0;
        _remaining = 0f;
    }

    /// <summary>
    /// Puts the agent at the walkable point nearest <paramref name="position"/> (within <see cref="PlacementReach"/>)
    /// at rest, and re-plans to its destination. False when there is no surface near it: the object is moved there
    /// all the same and the agent is off the surface until moved back.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
        _placed = false;
        var grid = CrowdOf().Grid;
        if (grid is null || !Place(grid))
        {
            return false;
        }

        _gridVersion = CrowdOf().GridVersion;
        if (_hasDestination)
        {
            Replan();
        }

        return true;
    }

    protected internal override void OnEnabled()
    {
        _crowd = CrowdOf();
        _crowd.Add(this);
        _placed = false;
    }

    protected internal override void OnDisabled()
    {
        _crowd?.Remove(this);
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
    }

    protected internal override void OnFrame() => _crowd?.StepOnce(SceneObject.World);

    internal void Prepare(NavGrid grid, int gridVersion)
    {
        if (_placed && _gridVersion == gridVersion)
        {
            var position = Transform.Position;
            if (Vector3.DistanceSquared(position, _written) > 1e-8f)
            {
                // Moved from outside: stand where it was put and plan again from there.
                _placed = false;
            }
        }

        if (!_placed || _gridVersion != gridVersion)
        {
            _placed = false;
            _gridVersion = gridVersion;
            if (!Place(grid))
            {
                PreferredVelocity = Vector3.Zero;
                return;
            }

            _velocity = Vector3.Zero;
            if (_hasDestination)
            {
                Replan();
            }
        }

        PreferredVelocity = Preferred(grid);
    }

    /// <summary>The preferred velocity after avoidance, worked out for every agent before any of them changes.</summary>
    internal Vector3 Avoided { get; set; }

    internal void Steer(float dt)
    {
        var desired = Avoided;
        _desired = desired;
        _offCourse |= Vector3.DistanceSquared(desired, PreferredVelocity) > 1e-8f;
        var current = _velocity.Length();
        var wanted = desired.Length();
        var change = acceleration * dt;
        var next = wanted > current ? MathF.Min(current + change, wanted) : MathF.Max(current - change, wanted);
        // The heading follows the wish at once; only the speed is bound by the acceleration.
        if (wanted > 1e-5f)
        {
            _velocity = desired * (next / wanted);
        }
        else if (current > 1e-5f)
        {
            _velocity *= next / current;
        }
        else
        {
            _velocity = Vector3.Zero;
        }
    }

    internal void Integrate(NavGrid grid, float dt)
    {
        if (!_placed)
        {
            return;
        }

        var before = Location.Position;
        var step = _velocity * dt;
        var length = step.Length();
        if (HasPath && length > 0f && Vector3.DistanceSquared(_desired, PreferredVelocity) <= 1e-8f)
        {
            // On course: walk the path itself, round its corners within the step, and never past its end.
            while (length > 0f && _corner < _path.Count)
            {
                var corner = _path[_corner];
                var left = NavGrid.Flat(corner - Location.Position).Length();
                if (left > length)
                {
                    if (!grid.MoveAlong(ref Location, Location.Position + (NavGrid.Flat(corner - Location.Position) * (length / left))))
                    {
                        _offCourse = true;
                    }

                    break;
                }

                if (!grid.MoveAlong(ref Location, corner))
                {
                    _offCourse = true;
                    break;
                }

                length -= left;
                if (_corner == _path.Count - 1)
                {
                    break;
                }

                _corner++;
            }
        }
        else if (!grid.MoveAlong(ref Location, before + step))
        {
            _offCourse = true;
        }

        _velocity = NavGrid.Flat(Location.Position - before) / dt;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> along the surface; returns how far it got.</summary>
    internal float Push(NavGrid grid, Vector3 offset)
    {
        var before = Location.Position;
        grid.MoveAlong(ref Location, before + offset);
        var moved = NavGrid.Flat(Location.Position - before).Length();
        _offCourse |= moved > 1e-6f;
        return moved;
    }

    internal void Finish(NavGrid grid, float dt)
    {
        if (!_placed)
        {
            return;
        }

        if (HasPath)
        {
            AdvanceCorners();
            // Walking straight at a corner it could see, it still sees it. Pushed, turned aside, stopped by an edge or
            // onto a new corner, it may not (round a wall's end): then look, and plan again from here if need be.
            if (_offCourse && _corner < _path.Count && !grid.Walk(Location.Span, Location.Position, _path[_corner], out _, out _, out _))
            {
                Rejoin(grid);
            }

            _remaining = Remaining();
        }

        _offCourse = false;

        Transform.Position = Location.Position;
        _written = Transform.Position;
        if (faceWalkingDirection && dt > 0f && _velocity.LengthSquared() > 0.0025f)
        {
            var forward = Transform.Forward;
            var heading = MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg;
            var wanted = MathF.Atan2(_velocity.X, _velocity.Z) * Rotation.Rad2Deg;
            var turn = ((wanted - heading) % 360f + 540f) % 360f - 180f;
            var most = angularSpeed * dt;
            Transform.Rotation = Rotation.Euler(0f, heading + Math.Clamp(turn, -most, most), 0f);
        }
    }

    private NavCrowd CrowdOf() => _crowd ?? NavCrowd.Of(SceneObject.World);

    private bool Place(NavGrid grid)
    {
        if (!grid.Nearest(Transform.Position, PlacementReach, -1, out Location, out _))
        {
            if (!_warnedOffSurface)
            {
                _warnedOffSurface = true;
                Log.Warning($"NavAgent{Where()} is not near the walkable surface; it stays where it is.");
            }

            return false;
        }

        _warnedOffSurface = false;
        _placed = true;
        Transform.Position = Location.Position;
        _written = Transform.Position;
        return true;
    }

    private bool Replan()
    {
        var grid = CrowdOf().Grid;
        if (grid is not null && (!_placed || _gridVersion != CrowdOf().GridVersion))
        {
            // Not yet on this surface (just made, or the surface is new): stand on it first.
            _placed = false;
            _gridVersion = CrowdOf().GridVersion;
            if (Place(grid))
            {
                _velocity = Vector3.Zero;
            }
        }

        if (!_placed || grid is null)
        {
            _path.Clear();
            return false;
        }

        if (!grid.FindPath(Location, _requested, _path))
        {
            return false;
        }

        _destination = _path.End;
        _corner = Math.Min(1, _path.Count - 1);
        _remaining = Remaining();
        return true;
    }

    /// <summary>
    /// Back onto the path after losing sight of its corner: on to the next corner if that is in sight, else a short
    /// detour to the corner it was heading for, keeping the rest of the path; a full re-plan only if that fails.
    /// </summary>
    private void Rejoin(NavGrid grid)
    {
        if (_corner + 1 < _path.Count && grid.Walk(Location.Span, Location.Position, _path[_corner + 1], out _, out _, out _))
        {
            _corner++;
            return;
        }

        var crowd = CrowdOf();
        var detour = crowd.Detour;
        if (!grid.FindPath(Location, _path[_corner], detour) || detour.Result != NavPathResult.Complete)
        {
            Replan();
            return;
        }

        var joined = crowd.Joined;
        joined.Clear();
        foreach (var corner in detour.Corners)
        {
            joined.Add(corner);
        }

        for (var i = _corner + 1; i < _path.Count; i++)
        {
            joined.Add(_path[i]);
        }

        joined.Result = _path.Result;
        _path.CopyFrom(joined);
        _corner = Math.Min(1, _path.Count - 1);
    }

    private Vector3 Preferred(NavGrid grid)
    {
        if (!HasPath)
        {
            return Vector3.Zero;
        }

        AdvanceCorners();
        _remaining = Remaining();
        if (_isStopped || _remaining <= MathF.Max(stoppingDistance, 1e-3f))
        {
            return Vector3.Zero;
        }

        var toward = NavGrid.Flat(_path[_corner] - Location.Position);
        var length = toward.Length();
        if (length < 1e-6f)
        {
            return Vector3.Zero;
        }

        var wanted = speed;
        if (brakeOnArrival && acceleration > 0f)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * MathF.Max(_remaining - stoppingDistance, 0f)));
        }

        return toward * (wanted / length);
    }

    private void AdvanceCorners()
    {
        var last = _path.Count - 1;
        while (_corner < last)
        {
            var corner = _path[_corner];
            var toCorner = NavGrid.Flat(corner - Location.Position);
            var passed = _corner > 0 && Vector3.Dot(toCorner, NavGrid.Flat(corner - _path[_corner - 1])) < 0f;
            if (toCorner.Length() > CornerReach && !passed)
            {
                return;
            }

            _corner++;
            _offCourse = true;
        }
    }

    private float Remaining()
    {
        if (_path.Count == 0)
        {
            return 0f;
        }

        var corner = Math.Min(_corner, _path.Count - 1);
        var total = Vector3.Distance(Location.Position, _path[corner]);
        for (var i = corner + 1; i < _path.Count; i++)
        {
            total += Vector3.Distance(_path[i - 1], _path[i]);
        }

        return total;
    }

    private string Where() => IsAttached ? $" on \"{Name}\"" : string.Empty;
}
