using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>One tab of the parts list: a part slot, with the object shown while the tab is selected. Needs a button.</summary>
public class UIBodyKitTypeSelector : Behaviour
{
    [Authored]
    public SceneObject? activeObj;

    [Authored]
    public EBodyKit type;

    /// <summary>Raised with the tab's slot when the tab is pressed.</summary>
    public Action<EBodyKit>? onClick;

    public EBodyKit Type => type;

    public bool IsActive { get; private set; }

    public void SetActive(bool flag)
    {
        IsActive = flag;
        activeObj?.SetActive(flag);
    }

    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(() => onClick?.Invoke(type));
}
