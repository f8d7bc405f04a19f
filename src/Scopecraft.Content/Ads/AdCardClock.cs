using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.UI;

namespace Scopecraft.Content.Ads;

/// <summary>
/// Keeps an ad card's countdown and close button up to date with the service, in real time (the game's time stands
/// still under the card): the close button appears only when the card may be closed.
/// </summary>
public sealed class AdCardClock : Behaviour
{
    public Label? countdown;

    public SceneObject? close;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var service = LocalAdService.For(SceneObject.World);
        if (service.Card is not { } card)
        {
            return;
        }

        var canClose = service.CanClose;
        if (countdown is not null)
        {
            countdown.Text = card.Format == AdFormat.Rewarded
                ? canClose ? "REWARD EARNED" : $"REWARD IN {service.RewardedSecondsLeft} S"
                : canClose ? "" : $"CLOSE IN {(int)MathF.Ceiling(LocalAdService.InterstitialCloseAfter - service.CardSeconds)} S";
        }

        if (close is not null && close.ActiveSelf != canClose)
        {
            close.SetActive(canClose);
        }
    }
}
