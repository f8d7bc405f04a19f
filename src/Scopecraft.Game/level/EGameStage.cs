/// <summary>The stages of a level, from start-up to the result.</summary>
public enum EGameStage
{
    None = 0,
    Init = 1,
    DailyReward = 2,
    Contract = 3,
    UnlockWeapon = 4,
    WeaponPick = 5,
    Assembling = 6,
    Shooting = 7,
    Win = 8,
    Lose = 9,
}
