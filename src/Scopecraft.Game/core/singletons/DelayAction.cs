using System.Collections;
using Scopecraft.Engine.Routines;

/// <summary>
/// Runs a callback after a delay in game time, as a routine on this scene's instance, so delayed steps pause with
/// the game and vanish with the scene. Reach it as <c>DelayAction.Instance</c>.
/// </summary>
public sealed class DelayAction : Singleton<DelayAction>
{
    /// <summary>Schedules <paramref name="action"/> after <paramref name="delay"/> seconds; never at once, even for 0.</summary>
    /// <returns>The handle to give <see cref="Abort"/>.</returns>
    public Routine Call(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(RunLater(action, delay));
    }

    /// <summary>Cancels a scheduled call; one that already ran (or none) is left alone.</summary>
    public void Abort(Routine? handle) => handle?.Stop();

    private static IEnumerator RunLater(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }
}
