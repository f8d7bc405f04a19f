using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Posts an event name without payload when the button on its own object is clicked (retry, say).</summary>
public sealed class UIEventButton : Behaviour
{
    [Authored]
    public string eventName = "";

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button && eventName.Length > 0)
        {
            button.onClick.AddListener(() => this.OnEvent(eventName));
        }
    }
}
