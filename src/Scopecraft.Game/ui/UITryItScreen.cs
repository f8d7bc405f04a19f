using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// The try-it offer: the weapon for one level in exchange for a rewarded video, or on to the weapon list. Shown only
/// while the offer stands, so a player never watches a video for nothing. It sits over the weapon list: skipping,
/// or an offer that does not stand, puts it away and leaves the player at the list.
/// </summary>
public class UITryItScreen : Behaviour, IUILogic
{
    [Authored]
    public Button tryButton = null!;

    [Authored]
    public Button skipButton = null!;

    [Authored]
    public Label label = null!;

    public LevelInfo? info;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnCreated()
    {
        tryButton.onClick.AddListener(HandleTry);
        skipButton.onClick.AddListener(Skip);
        label.Text = MonetizationSettings.Instance?.TryIt?.Item.Label ?? string.Empty;
    }

    protected override void OnEnabled()
    {
        if (!CanTry)
        {
            // Nothing to offer: the player is at the weapon list at once.
            SceneObject.SetActive(false);
        }
    }

    public static bool CanTry => MonetizationSettings.Instance?.TryIt?.CanTry ?? false;

    public void HandleTry()
    {
        if (!CanTry)
        {
            Skip();
            return;
        }

        this.OnEvent(EventsGame.OnRewardedAction, (Action)(() => MonetizationSettings.Instance?.TryIt?.Apply()));
    }

    public void Skip()
    {
        SceneObject.SetActive(false);
        if (info is not null)
        {
            info.Stage = EGameStage.WeaponPick;
        }
    }
}
