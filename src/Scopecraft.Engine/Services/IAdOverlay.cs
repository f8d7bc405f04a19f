namespace Scopecraft.Engine.Services;

/// <summary>What the local ad service draws: a banner strip and one card at a time. The game's content supplies it.</summary>
public interface IAdOverlay
{
    void SetBanner(bool shown);

    /// <summary>Shows the card of a format; the overlay reads the service for its countdown and close button.</summary>
    void OpenCard(AdFormat format, string unit);

    void CloseCard();
}
