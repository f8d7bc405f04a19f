using Core.Pool;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Content.Prefabs.Screens;
using Scopecraft.Content.Prefabs.Weapons;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Content.Prefabs.Level;

/// <summary>
/// What every level holds alike, placed by each level file with one line: the switched-off templates the pool copies
/// from (weapons with their level locks and prices, parts with their prices, crate, shots, effects, headshot label),
/// the pool, the store, restart, the headshot label shower, the screens and sound with vibration. Pool references
/// point at templates inside this tree, so every level's copy lends its own.
/// </summary>
public static class LevelKitPrefab
{
    public const string Name = "LEVEL_KIT";

    /// <summary>The weapon a second chance is played with.</summary>
    public const string SecondChanceGun = "Gun_Automatic";

    public static SceneObject Build(World world, PrefabRegistry prefabs)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        var root = new SceneObject(world, "LevelKit");
        var records = new List<PoolData>();

        SceneObject Template(string prefab, int prepared, int max)
        {
            var template = prefabs.Instantiate(world, prefab, root.Transform);
            template.SetActive(false);
            records.Add(new PoolData(prefab, template, new PoolSettings { preparedInstances = prepared, maxInstances = max, runtimeInstantiante = true }));
            return template;
        }

        Template(CratePrefab.Name, 3, 5);

        // Pool order is the order the store walks: the first weapon open at the player's level is a new player's
        // weapon, the first open sight fitting a sniper rifle its first sight.
        foreach (var weapon in WeaponPrefabs.All.OrderBy(w => w.ListOrder))
        {
            var template = Template(weapon.Name, 1, 2);
            template.AddComponent<LockItem>().data = PrefabParts.Definition<LockItemData>(world, "definitions/store/locks/" + weapon.Name);
            template.AddComponent<MonetizationItem>().data = Price(world, weapon.Name);
        }

        foreach (var part in BodyKitPrefabs.All)
        {
            Template(part.Name, 1, 3).AddComponent<MonetizationItem>().data = Price(world, part.Name);
        }

        Template(HeadshotLabelPrefab.Name, 3, 6);
        Template(BulletPrefabs.Bullet, 12, 40);
        Template(BulletPrefabs.Grenade, 2, 4);
        Template(BulletPrefabs.Shell, 2, 4);
        Template(EffectPrefabs.Hit, 4, 12);
        Template(EffectPrefabs.Demolition, 2, 4);

        Child(root, "ObjectsPool").AddComponent<ObjectsPool>().datas = [.. records];

        var store = Child(root, "WeaponStore");
        store.AddComponent<WeaponManager>();
        store.AddComponent<BodyKitManager>();
        store.AddComponent<WeaponStoreController>();

        Child(root, "RestartController").AddComponent<RestartController>().secondChanceGun = SecondChanceGun;

        var shower = Child(root, "HeadshootShower").AddComponent<HeadshootShower>();
        shower.uiName = HeadshotLabelPrefab.Name;
        shower.offset = new System.Numerics.Vector3(0f, 0.6f, 0f);

        prefabs.Instantiate(world, LevelScreensPrefab.Name, root.Transform);

        var feedback = Child(root, "SoundManager");
        feedback.AddComponent<SoundManager>();
        feedback.AddComponent<HapticController>();
        return root;
    }

    private static MonetizationItemData Price(World world, string item) =>
        PrefabParts.Definition<MonetizationItemData>(world, "definitions/store/prices/" + item);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
