/*
 * Loads, requests and shows interstitials through the ad service and feeds dismissals back to the
 * base module, whose CloseCallback requests the unit again, picks the next one and raises onClose.
 */
using Scopecraft.Engine.Services;

/// <summary>Full-screen advertisements between levels; each dismissal is reported as the unit's close.</summary>
public class InterstitialAdModule : BaseAdModule
{
    private bool listening;

    public override EAdType Type => EAdType.Interstitial;

    public override void LoadAd()
    {
        Service.Prepare(AdFormat.Interstitial, adUnits);
        // Init calls LoadAd each time it finds the service ready; the flag keeps one subscription,
        // so a dismissal is not handled twice.
        if (!listening)
        {
            listening = true;
            Service.InterstitialDismissed += HandleDismiss;
        }
    }

    public override void RequestAd(string unit) => Service.RequestInterstitial(unit);

    public override string? Show()
    {
        if (currentAdUnit is { } unit)
        {
            Service.ShowInterstitial(unit);
        }

        return currentAdUnit;
    }

    public override void Hide()
    {
    }

    public void HandleDismiss(string unit)
    {
        // Units outside this module's own list are ignored.
        if (Array.IndexOf(adUnits, unit) >= 0)
        {
            CloseCallback(unit);
        }
    }

    protected override void OnDestroyed()
    {
        if (listening)
        {
            Service.InterstitialDismissed -= HandleDismiss;
        }
    }
}
