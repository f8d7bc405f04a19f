using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Services;

/// <summary>
/// The desktop's social SDK: it initialises at once and reports when the game's view is hidden or shown again,
/// which on the desktop is the window losing and regaining focus (<see cref="SetViewShown"/>).
/// </summary>
public sealed class LocalSocialSdk
{
    private Action<bool>? visibility;

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public static LocalSocialSdk For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new LocalSocialSdk());
    }

    public void Init(Action initialised, Action<bool> viewShown)
    {
        visibility = viewShown;
        IsInitialized = true;
        initialised?.Invoke();
    }

    public void ActivateApp() => Activations++;

    /// <summary>The host tells the SDK whether the game's view is shown.</summary>
    public void SetViewShown(bool shown) => visibility?.Invoke(shown);
}
