using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Why the level was lost, in capitals, in the label on its object.</summary>
public class UILoseText : Behaviour, IUILogic
{
    public LevelInfo? info;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnEnabled()
    {
        if (GetComponent<Label>() is { } label && info is not null)
        {
            label.Text = info.LoseMessage.ToUpperInvariant();
        }
    }
}
