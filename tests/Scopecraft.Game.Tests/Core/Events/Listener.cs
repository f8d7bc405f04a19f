using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Core.Events;

/// <summary>A receiver that writes "tag" (or "tag:payload") to a shared journal each time it hears an event.</summary>
public sealed class Listener : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "?";

    /// <summary>Runs after the journal line, inside the dispatch.</summary>
    public Action<Listener, Component?, object?>? OnHeard { get; set; }

    public Component? LastSender { get; private set; }

    public void Handle(Component? sender, object? param)
    {
        LastSender = sender;
        Journal.Add(param is null ? Tag : $"{Tag}:{param}");
        OnHeard?.Invoke(this, sender, param);
    }

    /// <summary>A listener on its own object, subscribed to <paramref name="eventName"/>.</summary>
    public static Listener On(string eventName, string tag, List<string> journal)
    {
        var listener = new SceneObject(tag).AddComponent<Listener>();
        listener.Tag = tag;
        listener.Journal = journal;
        listener.Subscribe(eventName, listener.Handle);
        return listener;
    }
}
