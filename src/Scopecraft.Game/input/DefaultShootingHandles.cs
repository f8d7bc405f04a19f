/// <summary>
/// Manual firing: pressing the aim button zooms in and begins firing, releasing ends it (a manual or self-loading
/// weapon fires then) and zooms out after twice the recoil duration unless the button is pressed again first.
/// </summary>
public class DefaultShootingHandles : BaseShootingHandles
{
    public DefaultShootingHandles(LevelInfo info, Scopecraft.Engine.Objects.Transform spot, AimController aim)
        : base(info, spot, aim)
    {
    }

    public override void HandleAimDown()
    {
        CancelReset();
        base.HandleAimDown();
    }

    public override void InternalStartInput(InputData? data)
    {
        if (!aimInput)
        {
            return;
        }

        base.InternalStartInput(data);
        Weapon.Shoot(true);
    }

    public override void EndInput(InputData? data)
    {
        if (!aimInput)
        {
            return;
        }

        Weapon.Shoot(false);
        base.EndInput(data);
    }

    /// <summary>The fire touch was taken away: firing stops without the shot a release would fire.</summary>
    public override void CancelInput(InputData? data)
    {
        if (!aimInput)
        {
            return;
        }

        Weapon.CancelShoot();
        base.CancelInput(data);
    }
}
