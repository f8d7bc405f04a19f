/*
 * Bare PersistentSingleton for the tests of scene loads and duplicates.
 */
namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class PersistentProbe : PersistentSingleton<PersistentProbe>;
