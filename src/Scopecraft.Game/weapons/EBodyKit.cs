/// <summary>The part slots of a weapon, in the order they are stored and listed.</summary>
public enum EBodyKit
{
    Butt = 0,
    Hilt = 1,
    Magazine = 2,
    Muzzle = 3,
    Sight = 4,
}
