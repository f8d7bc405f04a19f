using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="Speed"/> metres per second of game time, in the
/// per-frame pass, facing the way it travels. Speed 0 halts it where it is; a negative speed goes back along the path.
/// It is put on the path at <see cref="startDistance"/> before its first frame.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    [Authored]
    public SplinePath? path;

    /// <summary>Metres per second along the path.</summary>
    [Authored]
    public float speed = 1f;

    /// <summary>Where on the path it starts, metres from the first point.</summary>
    [Authored]
    public float startDistance;

    [Authored]
    public SplineEnd end = SplineEnd.Loop;

    /// <summary>Turn the object to face along the path.</summary>
    [Authored]
    public bool faceAlongPath = true;

    private bool _started;
    private float _distance;
    private float _direction = 1f;

    public SplinePath? Path
    {
        get => path;
        set => path = value;
    }

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>How far along the path it is, metres from the first point.</summary>
    public float Distance
    {
        get => _started ? _distance : startDistance;
        set
        {
            _started = true;
            _distance = value;
            Place();
        }
    }

    protected internal override void OnBeforeFirstFrame()
    {
        if (!_started)
        {
            _started = true;
            _distance = startDistance;
        }

        Place();
    }

    protected internal override void OnFrame()
    {
        if (path is null)
        {
            return;
        }

        var length = path.Length;
        _distance += speed * _direction * SceneObject.World.Time.DeltaTime;
        if (length > 0f && !path.closed)
        {
            switch (end)
            {
                case SplineEnd.Loop:
                    _distance = ((_distance % length) + length) % length;
                    break;
                case SplineEnd.PingPong:
                    if (_distance > length || _distance < 0f)
                    {
                        _distance = _distance > length ? (2 * length) - _distance : -_distance;
                        _distance = Math.Clamp(_distance, 0f, length);
                        _direction = -_direction;
                    }

                    break;
                default:
                    _distance = Math.Clamp(_distance, 0f, length);
                    break;
            }
        }
        else if (length > 0f)
        {
            _distance = ((_distance % length) + length) % length;
        }

        Place();
    }

    private void Place()
    {
        if (path is null || !IsAttached)
        {
            return;
        }

        Transform.Position = path.GetPointAtDistance(_distance);
        if (faceAlongPath)
        {
            var tangent = path.GetTangentAtDistance(_distance);
            var travel = speed * _direction;
            Transform.Rotation = Rotation.LookRotation(travel < 0f ? -tangent : tangent);
        }
    }
}
