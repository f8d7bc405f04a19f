using System.Globalization;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// The contract panel, in its ordinary or its special version: shows itself when the level's contract is of its
/// kind, with the target's picture, the number of targets and the reward; after each target's death the number
/// becomes the targets still alive in the scene.
/// </summary>
public class UIContract : Behaviour, IUILogic
{
    /// <summary>Whether this panel is the special contract's version.</summary>
    [Authored]
    public bool isSpecialView;

    [Authored]
    public Image target = null!;

    /// <summary>The number of targets.</summary>
    [Authored]
    public Label targets = null!;

    [Authored]
    public Label reward = null!;

    public LevelInfo? info;

    /// <summary>The scene's targets, gathered at every contract change.</summary>
    public readonly List<AIController> targetsList = [];

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onContractChanged += HandleContract;
    }

    public void HandleContract()
    {
        if (info?.Contract is not { } contract)
        {
            return;
        }

        SceneObject.SetActive(contract.IsSpecial == isSpecialView);
        target.Sprite = contract.Target;
        reward.Text = UIMoneyFormat.CoinFormat(string.Empty, contract.Reward);
        targets.Text = contract.Count.ToString(CultureInfo.InvariantCulture);

        // The contract changes more than once (declining a special one sets it again): gather the targets afresh
        // rather than adding them, and their deaths, a second time.
        foreach (var old in targetsList)
        {
            old.onDestroy -= HandleTargetDie;
        }

        targetsList.Clear();
        foreach (var npc in SceneObject.World.FindObjectsOfType<AIController>())
        {
            if (npc.Type == ENPCType.Target)
            {
                targetsList.Add(npc);
                npc.onDestroy += HandleTargetDie;
            }
        }
    }

    public void HandleTargetDie(BaseAIController npc)
    {
        var alive = 0;
        foreach (var entry in targetsList)
        {
            if (entry.Health != 0f)
            {
                alive++;
            }
        }

        targets.Text = CountText.Of(alive);
    }
}
