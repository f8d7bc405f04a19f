using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// Put on a car driven along a path (<see cref="SplineFollower"/>): once the one at the wheel is dead the car brakes
/// to a stop, instead of driving on round the square with no one steering.
/// </summary>
public sealed class DriverStop : Behaviour
{
    /// <summary>The name of the child at the wheel.</summary>
    [Authored]
    public string driver = "Driver";

    /// <summary>How fast the car loses speed once its driver is dead, metres per second each second.</summary>
    [Authored]
    [Bounds(0.1, 1000)]
    public float braking = 5f;

    private SplineFollower? follower;
    private BaseAIController? atTheWheel;

    protected override void OnBeforeFirstFrame()
    {
        follower = GetComponent<SplineFollower>();
        atTheWheel = Transform.Find(driver)?.SceneObject.GetComponent<BaseAIController>();
    }

    protected override void OnFrame()
    {
        if (follower is null || atTheWheel is null || follower.Speed == 0f)
        {
            return;
        }

        if (atTheWheel.IsDestroyed || atTheWheel.Health <= 0f)
        {
            var slower = MathF.Abs(follower.Speed) - (braking * SceneObject.World.Time.DeltaTime);
            follower.Speed = slower <= 0f ? 0f : MathF.CopySign(slower, follower.Speed);
        }
    }
}
