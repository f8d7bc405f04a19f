namespace Scopecraft.Engine.Objects;

/// <summary>
/// The 32 named layers. Layer 2 is left out of default ray casts. The names are the house's and are what content uses.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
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

    private static readonly string[] Names = BuildNames();

    /// <summary>Every layer except ignore-raycast.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << IgnoreRaycast));

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            names[i] = string.Empty;
        }

        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Weapon] = "Weapon";
        names[Bullet] = "Bullet";
        names[Player] = "Player";
        names[Environment] = "Environment";
        names[Ragdoll] = "Ragdoll";
        names[Npc] = "NPC";
        names[Vehicle] = "Vehicle";
        names[Trigger] = "Trigger";
        names[Destructible] = "Destructible";
        for (var i = 0; i < Count; i++)
        {
            if (names[i].Length == 0)
            {
                names[i] = $"Layer{i}";
            }
        }

        return names;
    }
}
