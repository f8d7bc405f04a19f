using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;

/// <summary>
/// The banner strip: shown for good once asked; its close comes only from hiding it. Asked before the service is
/// ready, it shows as soon as the service is.
/// </summary>
public class BannerAdModule : BaseAdModule
{
    [Authored]
    public string position = "BottomCenter";

    [Authored]
    public int maxWidth = 320;

    [Authored]
    public int maxHeight = 50;

    private bool wanted;

    public override EAdType Type => EAdType.Banner;

    public override void Init()
    {
        base.Init();
        if (wanted && currentAdUnit is { } unit)
        {
            Service.ShowBanner(unit, true);
        }
    }

    public override void LoadAd() => Service.Prepare(AdFormat.Banner, adUnits);

    public override void RequestAd(string unit) => Service.RequestBanner(unit, position, maxWidth, maxHeight);

    public override string? Show()
    {
        wanted = true;
        if (currentAdUnit is { } unit)
        {
            Service.ShowBanner(unit, true);
        }

        return currentAdUnit;
    }

    public override void Hide()
    {
        wanted = false;
        if (currentAdUnit is { } unit)
        {
            Service.ShowBanner(unit, false);
            CloseCallback(unit);
        }
    }
}
