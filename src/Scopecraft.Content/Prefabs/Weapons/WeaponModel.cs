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
    /// <summary>Where a slot's connection point sits, in the weapon's own space (z towards the muzzle, y up).</summary>
    public Vector3 ConnectionPosition(EBodyKit slot) => slot switch
    {
        EBodyKit.Butt => new Vector3(0f, -0.01f, -0.5f * Length),
        EBodyKit.Hilt => new Vector3(0f, -0.06f, 0.12f * Length),
        EBodyKit.Magazine => new Vector3(0f, -0.06f, -0.02f * Length),
        EBodyKit.Muzzle => new Vector3(0f, 0.01f, 0.5f * Length),
        EBodyKit.Sight => new Vector3(0f, 0.06f, -0.08f * Length),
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
            point.SceneObject.AddComponent<BodyKitConnect>().target = slot;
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
        // From the butt's point to the barrel, so a stock meets the body.
        PrefabParts.Shape(model, "Body", MeshShape.Cube, new Vector3(0f, 0f, -0.1f * Length), new Vector3(0.06f, 0.08f, 0.8f * Length), Color);
        PrefabParts.Shape(model, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0.4f * Length),
            new Vector3(0.03f, 0.03f, 0.2f * Length), PrefabParts.Steel, alongZ: true);
        PrefabParts.Shape(model, "Grip", MeshShape.Cube, HoldPosition + new Vector3(0f, -0.02f, 0f), new Vector3(0.04f, 0.1f, 0.05f),
            PrefabParts.Rubber);
        WeaponLooks.Add(model, this);
        return root;
    }
}
