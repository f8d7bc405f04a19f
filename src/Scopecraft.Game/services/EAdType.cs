/// <summary>The advertisement formats.</summary>
public enum EAdType
{
    Banner = 0,
    Interstitial = 1,
    RewardVideo = 2,
}
