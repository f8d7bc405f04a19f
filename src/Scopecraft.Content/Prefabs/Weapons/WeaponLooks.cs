using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// What tells the weapon classes apart beyond their length and colour: the automatic's barrel shroud, the assault
/// rifle's handguard and carry rail, the sniper rifle's receiver and bolt, the minigun's ring of barrels, the mortar's
/// wide tube and the grenade gun's drum. Added to the body, barrel and grip every weapon has.
/// </summary>
internal static class WeaponLooks
{
    private static readonly Color Dark = new(0.08f, 0.08f, 0.09f);

    public static void Add(SceneObject model, WeaponModel weapon)
    {
        var l = weapon.Length;
        switch (weapon.Type)
        {
            case EWeaponType.Automatic:
                Tube(model, "Shroud", new Vector3(0f, 0.01f, 0.36f * l), 0.046f, 0.14f * l, Dark);
                Box(model, "Sight", new Vector3(0f, 0.05f, 0.26f * l), new Vector3(0.008f, 0.025f, 0.012f), Dark);
                break;

            case EWeaponType.AssaultRifle:
                Box(model, "Handguard", new Vector3(0f, 0f, 0.3f * l), new Vector3(0.066f, 0.072f, 0.18f * l), PrefabParts.Olive);
                Box(model, "Rail", new Vector3(0f, 0.048f, 0.05f * l), new Vector3(0.026f, 0.016f, 0.45f * l), Dark);
                Box(model, "FrontSight", new Vector3(0f, 0.05f, 0.42f * l), new Vector3(0.008f, 0.05f, 0.012f), Dark);
                break;

            case EWeaponType.SniperRifle:
                Box(model, "Receiver", new Vector3(0f, 0.03f, -0.05f * l), new Vector3(0.05f, 0.04f, 0.26f * l), PrefabParts.Gunmetal);
                Crosswise(model, "Bolt", new Vector3(0.045f, 0.03f, -0.14f * l), 0.012f, 0.05f, PrefabParts.Steel);
                Box(model, "BoltKnob", new Vector3(0.07f, 0.03f, -0.14f * l), new Vector3(0.02f), PrefabParts.Steel);
                Tube(model, "Heavy", new Vector3(0f, 0.01f, 0.33f * l), 0.04f, 0.1f * l, PrefabParts.Gunmetal);
                break;

            case EWeaponType.Minigun:
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3f;
                    Tube(model, "Barrel" + i, new Vector3(MathF.Cos(a) * 0.03f, 0.01f + (MathF.Sin(a) * 0.03f), 0.33f * l), 0.02f, 0.34f * l, PrefabParts.Steel);
                }

                Tube(model, "ClampBack", new Vector3(0f, 0.01f, 0.2f * l), 0.095f, 0.02f, Dark);
                Tube(model, "ClampFront", new Vector3(0f, 0.01f, 0.47f * l), 0.09f, 0.02f, Dark);
                Box(model, "Motor", new Vector3(0f, 0f, 0.1f * l), new Vector3(0.1f, 0.11f, 0.16f * l), Dark);
                Box(model, "Handle", new Vector3(0f, 0.085f, -0.02f * l), new Vector3(0.02f, 0.02f, 0.2f * l), Dark);
                break;

            case EWeaponType.Mortar:
                Tube(model, "Tube", new Vector3(0f, 0.01f, 0.2f * l), 0.11f, 0.6f * l, weapon.Color);
                Tube(model, "Mouth", new Vector3(0f, 0.01f, 0.5f * l), 0.12f, 0.03f, Dark);
                break;

            case EWeaponType.GrenadeGun:
                Tube(model, "Drum", new Vector3(0f, 0f, 0.12f * l), 0.13f, 0.2f * l, Dark);
                Tube(model, "Barrel", new Vector3(0f, 0.01f, 0.38f * l), 0.065f, 0.24f * l, weapon.Color);
                break;
        }
    }

    private static void Box(SceneObject model, string name, Vector3 position, Vector3 size, Color color) =>
        PrefabParts.Shape(model, name, MeshShape.Cube, position, size, color);

    private static void Tube(SceneObject model, string name, Vector3 position, float diameter, float length, Color color) =>
        PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, diameter, length), color, alongZ: true);

    private static void Crosswise(SceneObject model, string name, Vector3 position, float diameter, float length, Color color) =>
        PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, length, diameter), color).LocalRotation =
            Rotation.Euler(0f, 0f, 90f);
}
