namespace Scopecraft.Engine.Services;

/// <summary>Keeps every vibration asked for, in order, for tests to read.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly List<HapticKind> played = [];

    public IReadOnlyList<HapticKind> Played => played;

    public void Play(HapticKind kind) => played.Add(kind);

    public void Clear() => played.Clear();
}
