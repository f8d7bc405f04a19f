/*
 * Checks the assembling stage through a running level: a drag turns the mounted weapon, and a
 * picked part is fitted, swapped or taken off. The constructor plays a rifle level straight into
 * that stage. Each test then sends touches through the level, or part selections through Pick, and
 * reads back the weapon's slots, the rifle's config and the copies of parts active in the world.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class AssemblingHandlesTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly ShootingLevel _level;
    private readonly Transform _listItem;

    public AssemblingHandlesTests()
    {
        _level = new ShootingLevel(_host).Play(ShootingLevel.Rifle, EGameStage.Assembling);
        _listItem = new SceneObject("List item").Transform;
        _listItem.Position = new Vector3(1, 1, 2);
    }

    public void Dispose() => _host.Dispose();

    private WeaponController Weapon => _level.Weapon;

    /// <summary>
    /// Gives null for an empty slot or a part without a PoolObject, so a comparison with an
    /// expected id fails instead of throwing.
    /// </summary>
    private static string? IdOf(Component? part) => part?.GetComponent<PoolObject>()?.ID;

    private void Pick(string partId)
    {
        _level.Rig.Level.Transform.OnEvent(
            EventsGame.OnBodyKitSelected, new BodyKitSelection { kit = _level.Template(partId), spot = _listItem });
        // Gives the part time to arrive: callers check its local position and scale, or its
        // absence, right after this returns.
        _host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Counts active copies only, because a part that is replaced or taken off is switched off.
    /// </summary>
    private int LentCopies(string partId) =>
        _host.World.FindObjectsOfType<BodyKitController>().Count(p => IdOf(p) == partId && p.SceneObject.ActiveInHierarchy);

    [Fact]
    public void The_weapon_stands_on_the_assembling_spot_and_a_drag_turns_it_one_degree_per_five_pixels()
    {
        Assert.Same(_level.AssemblingSpot, Weapon.Transform.Parent);
        Pool.PoolFixture.AssertNear(_level.AssemblingSpot.Position, Weapon.Transform.Position);

        var start = new Vector2(500, 500);
        _level.Press(start);
        _level.Drag(start, new Vector2(-50, 0));
        Assert.Equal(10f, Weapon.Transform.LocalEulerAngles.Y, 0.01f);

        // Right is the negative way; so is any travel that is not to the left.
        _level.Drag(start + new Vector2(-50, 0), new Vector2(25, 0));
        Assert.Equal(5f, Weapon.Transform.LocalEulerAngles.Y, 0.01f);
        _level.Drag(start + new Vector2(-25, 0), new Vector2(0, 10));
        // The length of the travel counts even when it is vertical: 10 pixels make 2 degrees,
        // taken from the 5 reached before.
        Assert.Equal(3f, Weapon.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_picked_part_flies_onto_an_empty_slot_another_of_the_slot_replaces_it_and_the_same_one_takes_it_off()
    {
        Pick(ShootingLevel.Scope);
        var scope = Weapon.GetBodyKit(EBodyKit.Sight);
        Assert.Equal(ShootingLevel.Scope, IdOf(scope));
        Assert.Same(Weapon.GetConnectionPoint(EBodyKit.Sight), scope!.Transform.Parent);
        Pool.PoolFixture.AssertNear(Vector3.Zero, scope.Transform.LocalPosition);
        Assert.Equal(Vector3.One, scope.Transform.LocalScale);
        Assert.Equal(350f, _level.RifleConfig.Distance);

        Pick(ShootingLevel.LongScope);
        Assert.Equal(ShootingLevel.LongScope, IdOf(Weapon.GetBodyKit(EBodyKit.Sight)));
        Assert.False(scope.SceneObject.ActiveSelf);
        // The scopes do not add up: on the base of 300 the first gives 50 and this one 150, so 500
        // here would mean that the first one's bonus had stayed.
        Assert.Equal(450f, _level.RifleConfig.Distance);

        Pick(ShootingLevel.LongScope);
        Assert.False(Weapon.HasBodyKit(EBodyKit.Sight));
        Assert.Equal(0, LentCopies(ShootingLevel.LongScope));
        Assert.Empty(_level.RifleConfig.bodyKits);
        Assert.Equal(300f, _level.RifleConfig.Distance);
    }

    [Fact]
    public void Parts_of_other_slots_stay_when_a_part_is_picked()
    {
        Pick(ShootingLevel.Drum);
        Pick(ShootingLevel.Scope);
        // The second pick of the same scope takes it off; the drum sits in another slot and must
        // survive both picks.
        Pick(ShootingLevel.Scope);

        Assert.Equal(ShootingLevel.Drum, IdOf(Weapon.GetBodyKit(EBodyKit.Magazine)));
        Assert.False(Weapon.HasBodyKit(EBodyKit.Sight));
        Assert.Equal(1, LentCopies(ShootingLevel.Drum));
        Assert.Equal(0, LentCopies(ShootingLevel.Scope));
    }

    [Fact]
    public void Leaving_the_assembling_stage_stops_listening_to_picks()
    {
        _level.Info.Stage = EGameStage.Shooting;

        // The selection is still posted as before, so an empty slot shows that nothing reacts to
        // it any more.
        Pick(ShootingLevel.Scope);

        Assert.False(Weapon.HasBodyKit(EBodyKit.Sight));
        Assert.Equal(0, LentCopies(ShootingLevel.Scope));
    }
}
