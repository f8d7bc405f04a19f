using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// The one place a host (the app, the test host, a benchmark) gives a world its engine facilities. Nothing installs
/// itself on first use: a world that lacks a module says so, naming it, the first time something asks for it.
/// </summary>
public static class EngineModules
{
    /// <summary>Adds the modules a world does not have yet; returns the world.</summary>
    public static World AddModules(this World world, EngineModule modules = EngineModule.All)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (modules.HasFlag(EngineModule.Touches))
        {
            Touches.Install(world);
        }

        if (modules.HasFlag(EngineModule.UI))
        {
            UiInput.Install(world);
        }

        if (modules.HasFlag(EngineModule.Physics))
        {
            PhysicsScene.Install(world);
        }

        if (modules.HasFlag(EngineModule.Navigation))
        {
            NavCrowd.Install(world);
        }

        if (modules.HasFlag(EngineModule.Tweens))
        {
            TweenRunner.Install(world);
        }

        if (modules.HasFlag(EngineModule.Audio))
        {
            AudioMixer.Install(world);
        }

        return world;
    }

    /// <summary>The error for a module asked for in a world that was not given it.</summary>
    internal static InvalidOperationException Missing(EngineModule module) =>
        new($"This world has no {module} module: its host adds it when it makes the world, with world.AddModules() (or AddModules(EngineModule.{module})).");
}
