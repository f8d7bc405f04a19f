/// <summary>What an NPC is to the level: who must die, who must live, and who does not count.</summary>
public enum ENPCType
{
    /// <summary>Must be killed; all targets dead wins, a target that flees loses.</summary>
    Target = 0,

    /// <summary>Hostile: aimed at like a target, but its death neither wins nor loses.</summary>
    Enemy = 1,

    /// <summary>Killing one loses the level.</summary>
    Civilian = 2,

    /// <summary>The player's own character; the weapon is placed at it, and its death loses the level.</summary>
    Player = 3,

    /// <summary>Left out of the level's list of NPCs.</summary>
    Other = 4,
}
