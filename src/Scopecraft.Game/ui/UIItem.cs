using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// One entry of a store list: the template's icon, its price and lock, and the mark of the selected entry. Needs a
/// button and a pointer-event trigger on its own object; a press, its release and a full click are each passed on
/// with the item and the template it stands for.
/// </summary>
public class UIItem : Behaviour
{
    [Authored]
    public Image spriteSpot = null!;

    /// <summary>Shown while the item is the selected one.</summary>
    [Authored]
    public SceneObject active = null!;

    /// <summary>Shown while the item is locked.</summary>
    [Authored]
    public SceneObject locked = null!;

    [Authored]
    public Label price = null!;

    public Action<UIItem, SceneObject?>? onClick;

    public Action<UIItem, SceneObject?>? onDown;

    public Action<UIItem, SceneObject?>? onUp;

    private bool wired;

    /// <summary>The template the item stands for; none for an entry without one.</summary>
    public SceneObject? Assigned { get; protected set; }

    public virtual bool IsActive
    {
        get => active.ActiveSelf;
        set => active.SetActive(value);
    }

    /// <summary>Fills the item from a part template: icon, price, and the lock while it is not bought.</summary>
    public virtual void Init(SceneObject? template)
    {
        Assigned = template;
        if (template is null)
        {
            locked.SetActive(true);
            return;
        }

        spriteSpot.Sprite = template.GetComponent<UIRepresentation>()?.Sprite ?? string.Empty;
        var item = template.GetComponent<MonetizationItem>()?.Data;
        price.Text = UIMoneyFormat.CoinFormat(string.Empty, item?.Cost ?? 0);
        locked.SetActive(item?.IsLocked ?? false);
        Wire();
    }

    public void Unlock() => locked.SetActive(false);

    /// <summary>Passes the button's click and the pointer's press and release on, once per item.</summary>
    protected void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        GetComponent<Button>()?.onClick.AddListener(() => onClick?.Invoke(this, Assigned));
        var trigger = GetComponent<PointerEventTrigger>() ?? SceneObject.AddComponent<PointerEventTrigger>();
        var down = new PointerEventTriggerEntry { eventID = EPointerEventType.PointerDown };
        down.callback.Add(() => onDown?.Invoke(this, Assigned));
        var up = new PointerEventTriggerEntry { eventID = EPointerEventType.PointerUp };
        up.callback.Add(() => onUp?.Invoke(this, Assigned));
        trigger.triggers.Add(down);
        trigger.triggers.Add(up);
    }
}
