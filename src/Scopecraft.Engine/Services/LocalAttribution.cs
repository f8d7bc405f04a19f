using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Services;

/// <summary>
/// The desktop's install-attribution service: connecting records the launch. The key it is given is checked for
/// presence only and never written anywhere, the log included.
/// </summary>
public sealed class LocalAttribution
{
    public int Launches { get; private set; }

    public bool HasKey { get; private set; }

    public static LocalAttribution For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new LocalAttribution());
    }

    /// <summary>The client for a key: this service, told whether it was given one.</summary>
    public LocalAttribution GetClient(string? apiKey)
    {
        HasKey = !string.IsNullOrWhiteSpace(apiKey);
        return this;
    }

    public void Connect()
    {
        Launches++;
        if (!HasKey)
        {
            Log.Info("The attribution service has no key this run; launches are counted on this machine only.");
        }
    }
}
