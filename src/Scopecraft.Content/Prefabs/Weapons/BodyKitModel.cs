using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// One part model: its prefab and pool id, its definition, its slot, the weapon classes it fits and, for a sight, its
/// zoom. <see cref="Build"/> makes the pooled template on the weapon layer; its origin is the point it attaches by.
/// </summary>
/// <param name="Name">The prefab name, also the pool id levels give it.</param>
/// <param name="Definition">The path of its <see cref="BodyKitConfig"/>.</param>
/// <param name="Slot">The slot it goes in.</param>
/// <param name="Fits">The weapon classes it may be attached to.</param>
/// <param name="Color">The colour it is drawn in.</param>
/// <param name="Zoom">For a sight: degrees it takes off the field of view.</param>
/// <param name="ListOrder">Its place in the parts list, smaller first.</param>
public sealed record BodyKitModel(string Name, string Definition, EBodyKit Slot, IReadOnlyList<EWeaponType> Fits, Color Color, float Zoom = 0f,
    int ListOrder = UIOrder.Unordered)
{
    public SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Weapon };
        root.AddComponent<PoolObject>();
        BodyKitController part;
        if (Slot == EBodyKit.Sight)
        {
            var sight = root.AddComponent<SightBodyKitController>();
            sight.zoom = Zoom;
            part = sight;
        }
        else
        {
            part = root.AddComponent<BodyKitController>();
        }

        part.type = Slot;
        part.config = PrefabParts.Definition<BodyKitConfig>(world, Definition);
        part.fits = [.. Fits];

        // The parts list shows it by its icon, rendered under its pool id.
        root.AddComponent<UIOrder>().order = ListOrder;
        root.AddComponent<UIRepresentation>().sprite = Name;

        var model = PrefabParts.Child(root, "Model", Vector3.Zero).SceneObject;
        if (PartLooks.TryBuild(model, this))
        {
            return root;
        }

        switch (Slot)
        {
            case EBodyKit.Butt:
                PrefabParts.Shape(model, "Stock", MeshShape.Cube, new Vector3(0f, -0.01f, -0.1f), new Vector3(0.05f, 0.09f, 0.2f), Color);
                break;
            case EBodyKit.Hilt:
                PrefabParts.Shape(model, "Grip", MeshShape.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(0.03f, 0.1f, 0.04f), Color);
                break;
            case EBodyKit.Magazine:
                PrefabParts.Shape(model, "Box", MeshShape.Cube, new Vector3(0f, -0.06f, 0f), new Vector3(0.035f, 0.12f, 0.06f), Color);
                break;
            case EBodyKit.Muzzle:
                PrefabParts.Shape(model, "Tube", MeshShape.Cylinder, new Vector3(0f, 0f, 0.06f), new Vector3(0.04f, 0.04f, 0.12f), Color,
                    alongZ: true);
                break;
            default:
                PrefabParts.Shape(model, "Tube", MeshShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.04f, 0.04f, 0.16f), Color,
                    alongZ: true);
                PrefabParts.Shape(model, "Lens", MeshShape.Sphere, new Vector3(0f, 0.03f, 0.08f), new Vector3(0.035f), PrefabParts.Lens);
                break;
        }

        return root;
    }
}
