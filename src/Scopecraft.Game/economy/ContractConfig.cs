using Core.Data;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

/// <summary>
/// A level's contract: the target's picture, the number of targets and the reward, normal and special. Whether this
/// run of the level is special is decided when the level starts and is not authored.
/// </summary>
public class ContractConfig : Asset
{
    /// <summary>The sprite name of the target's picture.</summary>
    [Authored]
    public string target = string.Empty;

    [Authored]
    [Bounds(0, 10000)]
    public int targets;

    /// <summary>x: the reward of a normal contract; y: of a special one.</summary>
    [Authored]
    [Bounds(0, 100000000)]
    public IntPair reward;

    public string Target => target;

    public int Count => targets;

    /// <summary>Whether this level's contract is special; the contract screen clears it when the player declines.</summary>
    public bool IsSpecial { get; set; }

    public int Reward => IsSpecial ? reward.Y : reward.X;

    /// <summary>
    /// Decides <see cref="IsSpecial"/>: once more levels than the rhythm's y have been begun since launch, every level
    /// whose number is a multiple of the rhythm's x is special. An x of 0 makes none special.
    /// </summary>
    public void CheckSpecial()
    {
        var world = World.Current;
        var session = world.GetService<ILevelSession>()?.CurrentSession ?? 0;
        // The rhythm is part of the shooting tuning; without it no contract is special.
        var specialAfter = TarvokSettings.HasAsset ? TarvokSettings.Instance!.SpecialAfter : default;
        IsSpecial = specialAfter.Y < session && GameSettings.Instance!.CurrentLevel % specialAfter.X == 0f;
    }
}
