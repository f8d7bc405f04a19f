using Scopecraft.Engine.Objects;

/// <summary>
/// Bookkeeping the bus puts on a receiver for each ordinary subscription: it suspends the subscription while the
/// receiver is disabled (unless the receiver carries <see cref="ReceiveOnDisable"/>), resumes it when enabled (at the
/// end of the calling order), and ends it when the receiver is destroyed.
/// </summary>
public sealed class EventManagerHelper : Behaviour
{
    private EventHandler? handler;
    private EventManager? eventManager;
    private bool isInitialized;
    private ReceiveOnDisable? receiveOnDisable;

    // Whether the handler stands in the bus's list on this helper's behalf, so a disable followed by the destruction
    // never takes out a second, equal handler that belongs to someone else.
    private bool isSubscribed;

    public string EventName { get; private set; } = string.Empty;

    /// <summary>Called by the bus right after it added the handler for this receiver.</summary>
    public void Setup(string eventName, EventHandler handler, EventManager eventManager)
    {
        EventName = eventName;
        this.handler = handler;
        this.eventManager = eventManager;
        isInitialized = true;
        isSubscribed = true;
        receiveOnDisable = GetComponent<ReceiveOnDisable>();

        // A receiver that is not live yet does not hear anything until it is enabled.
        if (!IsActiveAndEnabled && receiveOnDisable is null)
        {
            Suspend();
        }
    }

    internal bool Matches(string eventName, EventHandler other) =>
        isInitialized && !IsDestroyed && EventName == eventName && handler is not null && handler.Equals(other);

    /// <summary>The bus has taken the handler away itself; this helper only has to go.</summary>
    internal void Release()
    {
        isSubscribed = false;
        isInitialized = false;
    }

    protected override void OnEnabled()
    {
        // The enable that arrives while the helper is being added, before Setup, finds it uninitialized.
        if (isInitialized && receiveOnDisable is null && !isSubscribed)
        {
            isSubscribed = true;
            eventManager!.AddListener(EventName, handler!, SceneObject, isServiceMessage: true);
        }
    }

    protected override void OnDisabled()
    {
        if (receiveOnDisable is null)
        {
            Suspend();
        }
    }

    protected override void OnDestroyed() => Suspend();

    private void Suspend()
    {
        if (isInitialized && isSubscribed)
        {
            isSubscribed = false;
            eventManager!.RemoveListener(EventName, handler!, SceneObject, isServiceMessage: true);
        }
    }
}
