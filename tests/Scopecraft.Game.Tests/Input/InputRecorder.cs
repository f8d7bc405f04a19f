using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Input;

/// <summary>Hears every "ON_INPUT" record, as the input switcher would.</summary>
public sealed class InputRecorder : Behaviour
{
    public List<InputData> Records { get; } = [];

    /// <summary>The records themselves as posted, not copies.</summary>
    public List<InputData> Posted { get; } = [];

    public List<Component?> Senders { get; } = [];

    protected override void OnCreated() => this.Subscribe(EventsInput.OnInput, Handle);

    public static InputRecorder Start() => new SceneObject("Input recorder").AddComponent<InputRecorder>();

    private void Handle(Component? sender, object? param)
    {
        Senders.Add(sender);
        Posted.Add((InputData)param!);
        // Records are reused by later posts, so a listener that keeps them keeps copies.
        Records.Add(((InputData)param!).Copy());
    }
}
