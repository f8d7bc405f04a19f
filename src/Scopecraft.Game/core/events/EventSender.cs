using Scopecraft.Engine.Objects;

/// <summary>Posts an event name with itself as sender; meant to be bound to a button's callback in a screen.</summary>
public sealed class EventSender : Behaviour
{
    public void SendEvent(string eventName) => this.OnEvent(eventName);
}
