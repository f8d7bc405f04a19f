using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Reports every click of the buttons on its object and below it (hidden ones included) as "ON_BUTTON_CLICKED", for
/// the click sound and haptics. Only the buttons present before its first frame are reported.
/// </summary>
public class UIButtonClickEvent : Behaviour
{
    protected override void OnBeforeFirstFrame()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.onClick.AddListener(Post);
        }
    }

    private void Post() => this.OnEvent(EventsGame.OnButtonClicked);
}
