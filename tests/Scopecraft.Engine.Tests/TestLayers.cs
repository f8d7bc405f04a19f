using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tests;

/// <summary>Layers the engine's own tests name for themselves, as a game would; the engine names only two.</summary>
internal static class TestLayers
{
    public const int Water = 4;
    public const int Bullet = 9;
    public const int Player = 10;
    public const int Environment = 11;
    public const int Ragdoll = 12;
    public const int Destructible = 16;

    /// <summary>Names them, so that scene files in tests can use the names; done as the test assembly loads.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    public static void NameAll()
    {
        Layers.Name(Water, "Water");
        Layers.Name(Bullet, "Bullet");
        Layers.Name(Player, "Player");
        Layers.Name(Environment, "Environment");
        Layers.Name(Ragdoll, "Ragdoll");
        Layers.Name(Destructible, "Destructible");
    }
}
