using Scopecraft.Engine.Objects;

/// <summary>
/// One point of a walking NPC's route: where (a transform, read each time it is used, so a moved point moves the
/// route) and how long to wait there.
/// </summary>
public sealed class PointData
{
    [Authored]
    public Transform point = null!;

    /// <summary>Seconds to wait at the point; 0 or less walks straight on.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float idleTime;

    /// <summary>For content, which fills the authored fields by name.</summary>
    public PointData()
    {
    }

    public PointData(Transform point, float idleTime)
    {
        this.point = point;
        this.idleTime = idleTime;
    }

    public Transform Point => point;

    public float IdleTime => idleTime;
}
