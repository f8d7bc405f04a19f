using Scopecraft.Engine.Objects;

/// <summary>
/// The game's layers: the player's weapon and bullets on layers the aim and crosshair rays do not hit, people's bones
/// and destructibles on the layers the default masks name. <see cref="NameAll"/> gives them the names content uses.
/// </summary>
public static class GameLayers
{
    public const int TransparentFX = 1;
    public const int Water = 4;
    public const int UI = 5;
    public const int Weapon = 8;
    public const int Bullet = 9;
    public const int Player = 10;
    public const int Environment = 11;
    public const int Ragdoll = 12;
    public const int Npc = 13;
    public const int Vehicle = 14;
    public const int Trigger = 15;
    public const int Destructible = 16;

    /// <summary>Names the game's layers (idempotent); called before any content file is read.</summary>
    public static void NameAll()
    {
        Layers.Name(TransparentFX, "TransparentFX");
        Layers.Name(Water, "Water");
        Layers.Name(UI, "UI");
        Layers.Name(Weapon, "Weapon");
        Layers.Name(Bullet, "Bullet");
        Layers.Name(Player, "Player");
        Layers.Name(Environment, "Environment");
        Layers.Name(Ragdoll, "Ragdoll");
        Layers.Name(Npc, "NPC");
        Layers.Name(Vehicle, "Vehicle");
        Layers.Name(Trigger, "Trigger");
        Layers.Name(Destructible, "Destructible");
    }
}
