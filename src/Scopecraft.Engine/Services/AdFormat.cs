namespace Scopecraft.Engine.Services;

/// <summary>The advertisement formats the local ad service shows.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
