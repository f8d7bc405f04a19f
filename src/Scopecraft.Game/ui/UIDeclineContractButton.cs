using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Turns a special contract down for the ordinary one; shown only while the contract is special. Needs a button on
/// its object.
/// </summary>
public class UIDeclineContractButton : Behaviour, IUILogic
{
    public LevelInfo? info;

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onContractChanged += HandleContract;
    }

    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(HandleDecline);

    public void HandleContract()
    {
        if (info?.Contract is { IsSpecial: false })
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Setting the contract again tells every panel: the ordinary one shows with its reward, this button hides.</summary>
    public void HandleDecline()
    {
        if (info?.Contract is not { } contract)
        {
            return;
        }

        contract.IsSpecial = false;
        info.Contract = contract;
    }
}
