using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Reminders;

/// <summary>Removes its object after a few seconds of real time (the toast stays while the game is paused).</summary>
public sealed class ToastClock : Behaviour
{
    public const float Seconds = 5f;

    private float shownAt = float.NaN;

    protected override void OnFrame()
    {
        var now = SceneObject.World.Time.RealTimeSinceStartup;
        if (float.IsNaN(shownAt))
        {
            shownAt = now;
        }
        else if (now - shownAt >= Seconds)
        {
            SceneObject.Destroy();
        }
    }
}
