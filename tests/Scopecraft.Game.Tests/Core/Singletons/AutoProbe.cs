/*
 * Empty AutoSingleton type for the singleton tests to create, find and refuse.
 */
namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class AutoProbe : AutoSingleton<AutoProbe>;
