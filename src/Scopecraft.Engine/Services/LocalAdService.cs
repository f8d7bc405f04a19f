using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Services;

/// <summary>
/// The desktop's ad-mediation service: it serves the game's own promotions as overlays instead of an ad network.
/// It reports ready <see cref="ReadyDelay"/> seconds of real time after it is made, as a network SDK would after its
/// start-up. An interstitial card can be closed after <see cref="InterstitialCloseAfter"/> seconds, a rewarded one
/// when its <see cref="RewardedLength"/> second countdown ends. While a card shows, game time stands still (the time
/// scale is 0) and its overlay keeps the pointer from the game. Cards asked for while one shows wait their turn, so
/// every show is answered by exactly one close notification of its unit. Switched off, it never becomes ready.
/// </summary>
public sealed class LocalAdService
{
    public const float DefaultReadyDelay = 0.5f;
    public const float InterstitialCloseAfter = 2f;
    public const float RewardedLength = 5f;

    private readonly World world;
    private readonly float madeAt;
    private readonly Queue<(AdFormat Format, string Unit)> waiting = new();
    private readonly Dictionary<AdFormat, List<string>> prepared = [];
    private readonly List<string> requests = [];
    private float openedAt;
    private float keptTimeScale = 1f;

    private LocalAdService(World world)
    {
        this.world = world;
        madeAt = world.Time.RealTimeSinceStartup;
    }

    /// <summary>False when the player or the command line switched advertising off.</summary>
    public bool Enabled { get; set; } = true;

    public float ReadyDelay { get; set; } = DefaultReadyDelay;

    /// <summary>What draws the banner and the cards; without one they are shown only as state (headless).</summary>
    public IAdOverlay? Overlay { get; set; }

    public bool IsInitialized => Enabled && world.Time.RealTimeSinceStartup - madeAt >= ReadyDelay;

    /// <summary>Raised with the unit when an interstitial card is closed.</summary>
    public event Action<string>? InterstitialDismissed;

    /// <summary>Raised with the unit when a rewarded card is closed.</summary>
    public event Action<string>? RewardedClosed;

    public bool BannerShown { get; private set; }

    public string? BannerUnit { get; private set; }

    /// <summary>The card showing now, if any.</summary>
    public (AdFormat Format, string Unit)? Card { get; private set; }

    /// <summary>Every request for an advertisement, as "format:unit", for diagnostics and tests.</summary>
    public IReadOnlyList<string> Requests => requests;

    /// <summary>Real seconds the current card has been shown.</summary>
    public float CardSeconds => Card is null ? 0f : world.Time.RealTimeSinceStartup - openedAt;

    /// <summary>Whole seconds left of the rewarded countdown (0 when it has ended or no rewarded card shows).</summary>
    public int RewardedSecondsLeft => Card?.Format == AdFormat.Rewarded ? (int)MathF.Ceiling(MathF.Max(0f, RewardedLength - CardSeconds)) : 0;

    public bool CanClose => Card is { } card && CardSeconds >= (card.Format == AdFormat.Rewarded ? RewardedLength : InterstitialCloseAfter);

    public static LocalAdService For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new LocalAdService(world));
    }

    public IReadOnlyList<string> Prepared(AdFormat format) => prepared.TryGetValue(format, out var units) ? units : [];

    /// <summary>Readies the service for a format's units (a network SDK loads its adapters here).</summary>
    public void Prepare(AdFormat format, IReadOnlyList<string> units) => prepared[format] = [.. units];

    public void RequestBanner(string unit, string position, int width, int height) => requests.Add($"{AdFormat.Banner}:{unit}");

    public void RequestInterstitial(string unit) => requests.Add($"{AdFormat.Interstitial}:{unit}");

    public void RequestRewarded(string unit) => requests.Add($"{AdFormat.Rewarded}:{unit}");

    public void ShowBanner(string unit, bool shown)
    {
        BannerUnit = unit;
        BannerShown = shown;
        Overlay?.SetBanner(shown);
    }

    public void ShowInterstitial(string unit) => Show(AdFormat.Interstitial, unit);

    public void ShowRewarded(string unit) => Show(AdFormat.Rewarded, unit);

    /// <summary>Closes the card if its close is allowed yet; then the next waiting card opens.</summary>
    public bool TryClose()
    {
        if (Card is not { } card || !CanClose)
        {
            return false;
        }

        Card = null;
        Overlay?.CloseCard();
        world.Time.TimeScale = keptTimeScale;
        if (waiting.TryDequeue(out var next))
        {
            Open(next.Format, next.Unit);
        }

        if (card.Format == AdFormat.Rewarded)
        {
            RewardedClosed?.Invoke(card.Unit);
        }
        else
        {
            InterstitialDismissed?.Invoke(card.Unit);
        }

        return true;
    }

    private void Show(AdFormat format, string unit)
    {
        if (Card is not null)
        {
            waiting.Enqueue((format, unit));
            return;
        }

        Open(format, unit);
    }

    private void Open(AdFormat format, string unit)
    {
        Card = (format, unit);
        openedAt = world.Time.RealTimeSinceStartup;
        keptTimeScale = world.Time.TimeScale > 0f ? world.Time.TimeScale : 1f;
        world.Time.TimeScale = 0f;
        Log.Info($"The {format} card of {unit} is shown; the game waits for it to close.");
        Overlay?.OpenCard(format, unit);
    }
}
