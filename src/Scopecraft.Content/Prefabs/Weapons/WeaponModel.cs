using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// One weapon model: its prefab and pool id, its definition, its class and firing kind, the bullet it fires and its
/// proportions. <see cref="Build"/> makes the pooled template: the weapon on the weapon layer with a hold point and one
/// connection point per part slot, spread along its length.
/// </summary>
/// <param name="Name">The prefab name, also the pool id levels give it.</param>
/// <param name="Definition">The path of its <see cref="WeaponConfig"/>.</param>
/// <param name="Type">Its class, which decides the parts that fit.</param>
/// <param name="ShootType">How the fire touch becomes shots.</param>
/// <param name="BulletId">The pool id of the bullet it fires.</param>
/// <param name="Length">Metres from butt to muzzle.</param>
/// <param name="Color">The colour of its body.</param>
/// <param name="ShootRadius">Its own auto-aim shooting radius, when it has one.</param>
/// <param name="ListOrder">Its place in the weapon list, smaller first.</param>
public sealed record WeaponModel(
    string Name,
    string Definition,
    EWeaponType Type,
    EWeaponShootType ShootType,
    string BulletId,
    float Length,
    Color Color,
    float? ShootRadius = null,
    int ListOrder = UIOrder.Unordered)
{
    /// <summary>
    /// Where a slot's connection point sits, in the weapon's own space (z towards the muzzle, y up): spread along the
    /// length, moved where a class's body is in the way (the grenade gun's drum, the mortar's tube, the minigun's handle).
    /// </summary>
    public Vector3 ConnectionPosition(EBodyKit slot) => (Type, slot) switch
    {
        (EWeaponType.GrenadeGun, EBodyKit.Magazine) => new Vector3(0f, -0.11f, 0.02f * Length),
        (EWeaponType.GrenadeGun, EBodyKit.Hilt) => new Vector3(0f, -0.03f, 0.22f * Length),
        (EWeaponType.GrenadeGun, EBodyKit.Sight) => new Vector3(0f, 0.09f, -0.08f * Length),
        (EWeaponType.Mortar, EBodyKit.Sight) => new Vector3(0f, 0.075f, -0.08f * Length),
        (EWeaponType.Minigun, EBodyKit.Sight) => new Vector3(0f, 0.075f, 0f),
        (_, EBodyKit.Butt) => new Vector3(0f, -0.01f, -0.5f * Length),
        (_, EBodyKit.Hilt) => new Vector3(0f, -0.06f, 0.12f * Length),
        (_, EBodyKit.Magazine) => new Vector3(0f, -0.06f, -0.02f * Length),
        (_, EBodyKit.Muzzle) => new Vector3(0f, 0.01f, 0.5f * Length),
        (_, EBodyKit.Sight) => new Vector3(0f, 0.06f, -0.08f * Length),
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a part slot"),
    };

    /// <summary>The grip, behind the magazine and under the body.</summary>
    public Vector3 HoldPosition => new(0f, -0.07f, -0.22f * Length);

    public SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Weapon };
        root.AddComponent<PoolObject>();
        var weapon = root.AddComponent<WeaponController>();
        weapon.config = PrefabParts.Definition<WeaponConfig>(world, Definition);
        weapon.type = Type;
        weapon.shootType = ShootType;
        weapon.bulletID = BulletId;
        weapon.holdPoint = PrefabParts.Child(root, "HoldPoint", HoldPosition);
        foreach (var slot in Enum.GetValues<EBodyKit>())
        {
            var point = PrefabParts.Child(root, slot.ToString(), ConnectionPosition(slot));
            var connect = point.SceneObject.AddComponent<BodyKitConnect>();
            connect.target = slot;

            // The class's own stock, magazine or sights while the slot is free (an empty holder where it has none).
            var look = PrefabParts.Child(point.SceneObject, "Default", Vector3.Zero).SceneObject;
            if (WeaponLooks.SlotDefault(look, this, slot))
            {
                var shown = point.SceneObject.AddComponent<SlotDefault>();
                shown.connect = connect;
                shown.look = look;
            }
        }

        // The lists show it by its icon, which is rendered under its pool id.
        root.AddComponent<UIOrder>().order = ListOrder;
        root.AddComponent<UIRepresentation>().sprite = Name;

        // After the weapon, whose firing strategy it listens to.
        root.AddComponent<WeaponEvents>().weapon = weapon;
        if (ShootRadius is { } radius)
        {
            root.AddComponent<ShootRadiusOverride>().shootRadius = radius;
        }

        var model = PrefabParts.Child(root, "Model", Vector3.Zero).SceneObject;
        WeaponLooks.Body(model, this);
        return root;
    }
}
