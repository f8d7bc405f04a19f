/*
 * Checks that a module's static lookup throws on a world that was not given the module, and
 * returns one lasting instance on a world that was. The Lookups table pairs a module with the call
 * that fetches it, and the single theory takes a row through both cases: a bare world first, then
 * one built with just that module.
 */
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Timing;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class EngineModulesTests
{
    public static TheoryData<EngineModule, Func<World, object>> Lookups => new()
    {
        { EngineModule.Physics, static w => PhysicsScene.Of(w) },
        { EngineModule.Tweens, static w => TweenRunner.Of(w) },
        { EngineModule.Touches, static w => Touches.For(w) },
        { EngineModule.Audio, static w => AudioMixer.For(w) },
        { EngineModule.Navigation, static w => NavCrowd.Of(w) },
        { EngineModule.UI, static w => UiInput.For(w) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_module_the_host_did_not_add_is_a_clear_error_naming_it_and_one_it_added_is_there_once(EngineModule module, Func<World, object> lookup)
    {
        using (var bare = new World(new ManualTimeSource()))
        {
            var missing = Assert.Throws<InvalidOperationException>(() => lookup(bare));
            // The module's enum name is part of the text looked for: for Physics it is "no Physics
            // module".
            Assert.Contains($"no {module} module", missing.Message, StringComparison.Ordinal);
        }

        using var world = new World(new ManualTimeSource()).AddModules(module);
        var first = lookup(world);
        world.AddModules(); // adding again, or adding the rest, keeps what is there
        Assert.Same(first, lookup(world));
    }
}
