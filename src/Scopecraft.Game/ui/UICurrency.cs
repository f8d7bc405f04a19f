using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>The coin balance, kept up to date.</summary>
public class UICurrency : Behaviour
{
    [Authored]
    public Label counter = null!;

    private MonetizationSettings? settings;

    protected override void OnBeforeFirstFrame()
    {
        settings = MonetizationSettings.Instance;
        if (settings is null)
        {
            return;
        }

        counter.Text = UIMoneyFormat.CoinFormat(string.Empty, settings.Currency);
        settings.onCurrencyValueChanged += HandleCurrencyUpdate;
    }

    protected override void OnDestroyed()
    {
        // The settings outlive the scene; the loader clears their listeners too, this only leaves them tidy sooner.
        if (settings is not null)
        {
            settings.onCurrencyValueChanged -= HandleCurrencyUpdate;
        }
    }

    public void HandleCurrencyUpdate(int value) => counter.Text = UIMoneyFormat.CoinFormat(string.Empty, value);
}
