using Core.Data.Config;
using Scopecraft.Engine.Objects;

/// <summary>
/// The definition of one part model: how much it shifts each weapon statistic, in percent of that statistic's range
/// (negative lowers it).
/// </summary>
public class BodyKitConfig : BaseConfig
{
    [Authored]
    [Bounds(-100000, 100000)]
    public float damage;

    [Authored]
    [Bounds(-100000, 100000)]
    public float recoil;

    [Authored]
    [Bounds(-100000, 100000)]
    public float ammunition;

    [Authored]
    [Bounds(-100000, 100000)]
    public float distance;

    public float Damage => damage;

    public float Recoil => recoil;

    public float Ammunition => ammunition;

    public float Distance => distance;
}
