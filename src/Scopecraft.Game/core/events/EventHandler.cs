using Scopecraft.Engine.Objects;

/// <summary>
/// A listener of the event bus: the posting component (may be none) and the payload (any object, a boxed enumeration
/// value, or none). Two handlers are equal when they call the same method on the same object, so a freshly made
/// handler unsubscribes an earlier one.
/// </summary>
public delegate void EventHandler(Component? sender, object? param);
