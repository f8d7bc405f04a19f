using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;

/// <summary>
/// A helicopter that flies its path during the shooting stage and hangs still while the player looks through the
/// zoomed scope. Before the shooting stage it waits; after it, it keeps the speed it last had.
/// </summary>
public class HelicopterController : Behaviour
{
    /// <summary>Metres per second along the path.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float speed = 2f;

    public LevelInfo? info;

    /// <summary>The path follower on this object.</summary>
    public SplineFollower? follower;

    protected override void OnCreated()
    {
        follower = GetComponent<SplineFollower>();
        if (follower is not null)
        {
            follower.Speed = 0f;
        }

        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
    }

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is LevelInfo levelInfo)
        {
            info = levelInfo;
        }
    }

    protected override void OnFrame()
    {
        if (info is null || info.Stage != EGameStage.Shooting || follower is null)
        {
            return;
        }

        var zoomed = info.Weapon is { } weapon && weapon.IsAlive() && weapon.Aim is { } aim && aim.IsZoomed;
        follower.Speed = zoomed ? 0f : speed;
    }
}
