using Scopecraft.Engine.Objects;

/// <summary>Marks a template (and so its pooled copies) as purchasable, pointing to the item's price and lock.</summary>
public class MonetizationItem : Behaviour
{
    [Authored]
    public MonetizationItemData data = null!;

    public MonetizationItemData Data => data;

    protected override void OnCreated()
    {
        base.OnCreated();
        data.Init();
    }
}
