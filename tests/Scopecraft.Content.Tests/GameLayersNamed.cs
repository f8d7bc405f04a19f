using System.Runtime.CompilerServices;

namespace Scopecraft.Content.Tests;

/// <summary>The game names its layers before it reads content; tests that read content fixtures by layer name get them named as the test assembly loads.</summary>
internal static class GameLayersNamed
{
    [ModuleInitializer]
    internal static void Name() => GameLayers.NameAll();
}
