using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// A win-screen button: the plain one pays a third of the contract's reward at once, the tripled one the whole
/// reward after its rewarded video; both start the next level straight away. Needs a button on its object.
/// </summary>
public class UIWinButton : Behaviour, IUILogic
{
    [Authored]
    public Label label = null!;

    /// <summary>Whether this is the tripled-reward button.</summary>
    [Authored]
    public bool x3;

    public LevelInfo? info;

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onContractChanged += HandleContract;
    }

    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(HandleClick);

    public void HandleContract() => label.Text = UIMoneyFormat.CoinFormat(string.Empty, Amount(info, x3));

    public void HandleClick()
    {
        if (x3)
        {
            // The video usually closes after the next level began loading: the payment holds only the level's
            // record, never this screen.
            var record = info;
            this.OnEvent(EventsGame.OnRewardedAction, (Action)(() => PostHandle(record, tripled: true)));
        }
        else
        {
            PostHandle(info, tripled: false);
        }

        this.OnEvent(EventsGame.OnNextLevel);
    }

    /// <summary>Pays the amount of the record's contract as it stands now.</summary>
    public static void PostHandle(LevelInfo? record, bool tripled) =>
        MonetizationSettings.Instance?.GetCoins(Amount(record, tripled));

    /// <summary>The whole reward for the tripled button, a third of it (rounded down) for the plain one.</summary>
    public static int Amount(LevelInfo? record, bool tripled)
    {
        var reward = record?.Contract?.Reward ?? 0;
        return tripled ? reward : reward / 3;
    }
}
