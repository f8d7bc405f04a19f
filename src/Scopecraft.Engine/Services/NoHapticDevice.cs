namespace Scopecraft.Engine.Services;

/// <summary>No vibration at all: the device of a headless world.</summary>
public sealed class NoHapticDevice : IHapticDevice
{
    public void Play(HapticKind kind)
    {
    }
}
