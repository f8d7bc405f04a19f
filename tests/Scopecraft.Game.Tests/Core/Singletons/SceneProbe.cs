/*
 * Bare Singleton that tests place themselves, since Instance does not create one.
 */
namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class SceneProbe : Singleton<SceneProbe>;
