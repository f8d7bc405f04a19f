/// <summary>How a weapon turns the fire touch into shots; picks its firing strategy.</summary>
public enum EWeaponShootType
{
    /// <summary>Fires on release, one bullet in flight at a time.</summary>
    Manual = 0,

    /// <summary>Fires once on every release.</summary>
    SelfLoading = 1,

    /// <summary>Fires repeatedly while held.</summary>
    SelfFiring = 2,
}
