/*
 * Loads, requests and shows rewarded videos through the ad service and passes each close of its
 * own units to the base CloseCallback, which requests the unit again, picks the next and raises
 * onClose.
 */
using Scopecraft.Engine.Services;

/// <summary>Rewarded videos: whatever the viewer did, the close is reported and the reward follows it.</summary>
public class RewardedAdModule : BaseAdModule
{
    private bool listening;

    public override EAdType Type => EAdType.RewardVideo;

    public override void LoadAd()
    {
        Service.Prepare(AdFormat.Rewarded, adUnits);
        // A repeated Init runs this again; a second subscription would report one close twice.
        if (!listening)
        {
            listening = true;
            Service.RewardedClosed += HandleRewardClose;
        }
    }

    public override void RequestAd(string unit) => Service.RequestRewarded(unit);

    public override string? Show()
    {
        if (currentAdUnit is { } unit)
        {
            Service.ShowRewarded(unit);
        }

        return currentAdUnit;
    }

    public override void Hide()
    {
    }

    public void HandleRewardClose(string unit)
    {
        if (Array.IndexOf(adUnits, unit) >= 0)
        {
            CloseCallback(unit);
        }
    }

    protected override void OnDestroyed()
    {
        // The handler was attached only if LoadAd ran, so a module removed before that has nothing
        // to detach.
        if (listening)
        {
            Service.RewardedClosed -= HandleRewardClose;
        }
    }
}
