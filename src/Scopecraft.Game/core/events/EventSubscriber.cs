using System.Collections;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;

/// <summary>Runs the responses configured on it when an event name is posted, at once or after a delay in game time.</summary>
public sealed class EventSubscriber : Behaviour
{
    [Authored]
    public bool isEnabled = true;

    [Authored]
    public string eventName = string.Empty;

    /// <summary>The responses, set by the builder of the screen that holds this subscriber; copies share them.</summary>
    [Authored]
    public Action? onEvent;

    /// <summary>Seconds of game time between the post and the responses; 0 answers at once.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float delay;

    public void HandleEvent(Component? sender, object? param)
    {
        if (!isEnabled)
        {
            return;
        }

        if (delay != 0f)
        {
            StartRoutine(InvokeLater());
        }
        else
        {
            onEvent?.Invoke();
        }
    }

    protected override void OnCreated() => this.Subscribe(eventName, HandleEvent);

    private IEnumerator InvokeLater()
    {
        yield return new WaitSeconds(delay);
        onEvent?.Invoke();
    }
}
