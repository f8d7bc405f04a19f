using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.UI;

/// <summary>Hears the named bus events and keeps them in order, with sender and payload.</summary>
public sealed class BusRecorder : Behaviour
{
    public string[] names = [];

    public List<(string Name, Component? Sender, object? Payload)> Heard { get; } = [];

    public IEnumerable<string> Names => Heard.Select(h => h.Name);

    public static BusRecorder Listen(params string[] names)
    {
        var holder = new SceneObject("Bus recorder");
        holder.SetActive(false);
        holder.AddComponent<BusRecorder>().names = names;
        holder.SetActive(true);
        return holder.GetComponent<BusRecorder>()!;
    }

    /// <summary>The callback the last rewarded-video request carried.</summary>
    public Action? LastRewardCallback => Heard.Last(h => h.Name == EventsGame.OnRewardedAction).Payload as Action;

    protected override void OnCreated()
    {
        foreach (var name in names)
        {
            this.Subscribe(name, (sender, payload) => Heard.Add((name, sender, payload)));
        }
    }
}
