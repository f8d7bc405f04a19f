using System.Numerics;
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.Weapons;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

/// <summary>
/// The shipped weapons on show: a class's own stock, magazine or sights stand in a free slot and give way to a part
/// fitted there; the stand sizes every class to about one length and shows its backdrop only while a weapon is on it.
/// </summary>
public sealed class WeaponStandTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly PrefabRegistry _prefabs;

    public WeaponStandTests()
    {
        Catalogue.Install(_host.World);
        _prefabs = _host.World.GetService<PrefabRegistry>()!;
    }

    public void Dispose() => _host.Dispose();

    private static SceneObject Default(WeaponController weapon, EBodyKit slot) =>
        weapon.GetConnectionPoint(slot).Find("Default")!.SceneObject;

    private static bool Drawn(SceneObject look) =>
        look.ActiveInHierarchy && look.GetComponentsInChildren<MeshRenderer>().Count > 0;

    [Fact]
    public void A_free_slot_shows_the_classes_own_look_and_a_fitted_part_takes_its_place_until_it_comes_off()
    {
        var names = WeaponPrefabs.All.Select(w => w.Name).Concat(BodyKitPrefabs.All.Select(p => p.Name));
        var pool = Pool.PoolFixture.StartPool([.. names.Select(n =>
            new PoolData(n, _prefabs.GetTemplate(_host.World, n)!, new PoolSettings { PreparedInstances = 1, MaxInstances = 2 }))]);
        var rifle = pool.GetAs<WeaponController>(WeaponPrefabs.AssaultRifle.Name)!;
        _host.Step();

        // The assault rifle is known by its curved magazine and stock even bare; it has no grip of its own.
        Assert.True(Drawn(Default(rifle, EBodyKit.Magazine)));
        Assert.True(Drawn(Default(rifle, EBodyKit.Butt)));
        Assert.False(Drawn(Default(rifle, EBodyKit.Hilt)));

        var drum = pool.GetAs<BodyKitController>("Kit_MagazineDrum")!;
        rifle.AddBodyKit(drum);
        _host.StepSeconds(0.25f);
        Assert.False(Drawn(Default(rifle, EBodyKit.Magazine)));
        Assert.True(Drawn(Default(rifle, EBodyKit.Butt)));

        rifle.RemoveBodyKit(EBodyKit.Magazine);
        _host.Step();
        Assert.True(Drawn(Default(rifle, EBodyKit.Magazine)));
    }

    [Fact]
    public void The_stand_shows_every_class_at_about_one_length_and_its_backdrop_only_while_a_weapon_stands_on_it()
    {
        var stand = _host.World.Instantiate(_prefabs.GetTemplate(_host.World, WeaponStandPrefab.Name)!);
        stand.Transform.Position = new Vector3(1f, 15f, -18f);
        var backdrop = stand.Transform.Find("Backdrop")!.SceneObject;
        _host.Step();
        Assert.False(backdrop.ActiveSelf);

        var lengths = new List<float>();
        foreach (var model in WeaponPrefabs.All)
        {
            var weapon = _host.World.Instantiate(_prefabs.GetTemplate(_host.World, model.Name)!).GetComponent<WeaponController>()!;
            AssemblingHandles.PlaceOnStand(weapon, stand.Transform);
            _host.Step();

            Assert.True(backdrop.ActiveSelf, model.Name);
            var butt = weapon.GetConnectionPoint(EBodyKit.Butt).Position;
            var muzzle = weapon.GetConnectionPoint(EBodyKit.Muzzle).Position;
            lengths.Add(Vector3.Distance(butt, muzzle));
            Assert.True(weapon.Transform.LocalScale.X >= 1f, $"{model.Name} shrunk to {weapon.Transform.LocalScale}");

            // Taken off for shooting: its own size again in the hands, and the stand empty.
            weapon.Transform.SetParent(null);
            weapon.Transform.LocalScale = Vector3.One;
            _host.Step();
            Assert.False(backdrop.ActiveSelf, model.Name);
            Assert.Equal(model.Length, Vector3.Distance(weapon.GetConnectionPoint(EBodyKit.Butt).Position, weapon.GetConnectionPoint(EBodyKit.Muzzle).Position), 3);
            weapon.SceneObject.Destroy();
        }

        Assert.InRange(lengths.Min(), 1.05f, 1.25f);
        Assert.InRange(lengths.Max(), 1.05f, 1.25f);
    }
}
