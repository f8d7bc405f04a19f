using Scopecraft.Engine.Objects;

/// <summary>Marks an object whose bus subscriptions keep receiving while it is disabled; only destruction ends them.</summary>
public sealed class ReceiveOnDisable : Component;
