using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// What a weapon shows in a slot while no part is fitted there (its own fixed stock, magazine, sights): shown while the
/// connection point is free, hidden the frame a part goes on, shown again when it comes off. Templates, and so the
/// weapon's icon, show it.
/// </summary>
public sealed class SlotDefault : Behaviour
{
    [Authored]
    public BodyKitConnect? connect;

    [Authored]
    public SceneObject? look;

    protected override void OnBeforeFirstFrame() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (connect is null || look is null || !look.IsAlive())
        {
            return;
        }

        var free = connect.Connected is null;
        if (look.ActiveSelf != free)
        {
            look.SetActive(free);
        }
    }
}
