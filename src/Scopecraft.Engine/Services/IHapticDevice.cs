namespace Scopecraft.Engine.Services;

/// <summary>Where vibrations go: a phone's motor, a stand-in for it, or nothing.</summary>
public interface IHapticDevice
{
    void Play(HapticKind kind);
}
