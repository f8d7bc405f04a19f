/*
 * Forwards vibration requests to a replaceable device, held by an instance that For gets from, or
 * adds to, the world's services.
 */
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Services;

/// <summary>The world's haptic device; a world that was given none vibrates nothing.</summary>
public sealed class Haptics
{
    private IHapticDevice device = new NoHapticDevice();

    public IHapticDevice Device
    {
        get => device;
        // Rejecting null lets Play call the device unchecked; to silence vibration, assign a
        // NoHapticDevice.
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Haptics Current => For(World.Current);

    public static Haptics For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new Haptics());
    }

    public void Play(HapticKind kind) => device.Play(kind);
}
