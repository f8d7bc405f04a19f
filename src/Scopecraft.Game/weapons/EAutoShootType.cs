/// <summary>Which shooting input the level builds: by hand, auto-fire on a target, or auto-fire with auto-aim.</summary>
public enum EAutoShootType
{
    Default = 0,
    Auto = 1,
    AutoAim = 2,
}
