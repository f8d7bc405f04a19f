using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// What each shipped part looks like, so it is known at a glance on the weapon and in its icon: a skeleton, padded or
/// heavy stock; a vertical, angled or bipod grip; a curved, drum, belt-box or banded magazine; a ported, suppressor or
/// long-barrel muzzle; an open red dot or a short or long scope. Each slot has its accent colour, so a part's kind
/// shows even at icon size: tan on stocks, olive on grips, brass on magazines, blue steel on muzzles, red on sights.
/// Each starts at its attachment point and closes the small gap to the weapon's body there.
/// </summary>
internal static class PartLooks
{
    private static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    private static readonly Color Copper = new(0.72f, 0.4f, 0.22f);
    private static readonly Color PadRed = new(0.45f, 0.12f, 0.1f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Tan = new(0.66f, 0.53f, 0.33f);
    private static readonly Color GripOlive = new(0.38f, 0.44f, 0.2f);
    private static readonly Color BlueSteel = new(0.24f, 0.42f, 0.66f);
    private static readonly Color SightRed = new(0.8f, 0.14f, 0.1f);

    /// <summary>Draws the part's own look under <paramref name="model"/>; false for a part without one.</summary>
    public static bool TryBuild(SceneObject model, BodyKitModel part)
    {
        var c = part.Color;
        switch (part.Name)
        {
            // Stocks run back (−z) from the end of the body.
            case "Kit_ButtLight":
                Box(model, "TopBar", new Vector3(0f, 0f, -0.1f), new Vector3(0.022f, 0.022f, 0.2f), c);
                Box(model, "LowerBar", new Vector3(0f, -0.055f, -0.1f), new Vector3(0.018f, 0.018f, 0.215f), c, new Vector3(-19f, 0f, 0f));
                Box(model, "Plate", new Vector3(0f, -0.045f, -0.2f), new Vector3(0.042f, 0.13f, 0.024f), Tan);
                return true;
            case "Kit_ButtPadded":
                Box(model, "Stock", new Vector3(0f, -0.02f, -0.09f), new Vector3(0.05f, 0.09f, 0.18f), Tan);
                Box(model, "Pad", new Vector3(0f, -0.025f, -0.195f), new Vector3(0.058f, 0.115f, 0.035f), PadRed);
                return true;
            case "Kit_ButtHeavy":
                Box(model, "Stock", new Vector3(0f, -0.03f, -0.12f), new Vector3(0.07f, 0.13f, 0.24f), c);
                Box(model, "Cheek", new Vector3(0f, 0.05f, -0.13f), new Vector3(0.05f, 0.03f, 0.13f), Tan);
                Box(model, "Plate", new Vector3(0f, -0.03f, -0.245f), new Vector3(0.074f, 0.135f, 0.012f), Dark);
                return true;

            // Grips hang down (−y) under the front of the body.
            case "Kit_HiltVertical":
                Box(model, "Clamp", new Vector3(0f, 0.01f, 0f), new Vector3(0.036f, 0.022f, 0.06f), Dark);
                Upright(model, "Grip", new Vector3(0f, -0.055f, 0f), 0.036f, 0.11f, GripOlive);
                Upright(model, "Cap", new Vector3(0f, -0.112f, 0f), 0.046f, 0.012f, c);
                return true;
            case "Kit_HiltAngled":
                Box(model, "Clamp", new Vector3(0f, 0.01f, 0f), new Vector3(0.036f, 0.022f, 0.09f), Dark);
                Box(model, "Wedge", new Vector3(0f, -0.022f, -0.005f), new Vector3(0.032f, 0.045f, 0.1f), GripOlive, new Vector3(-25f, 0f, 0f));
                return true;
            case "Kit_HiltBipod":
                Box(model, "Hinge", new Vector3(0f, 0.005f, 0f), new Vector3(0.045f, 0.03f, 0.045f), GripOlive);
                foreach (var side in new[] { -1f, 1f })
                {
                    var foot = new Vector3(side * 0.085f, -0.205f, 0.05f);
                    Strut(model, side < 0f ? "LegLeft" : "LegRight", new Vector3(side * 0.012f, -0.005f, 0f), foot, 0.014f, c);
                    Box(model, side < 0f ? "FootLeft" : "FootRight", foot, new Vector3(0.03f, 0.012f, 0.03f), GripOlive);
                }

                return true;

            // Magazines hang down under the middle.
            case "Kit_MagazineExtended":
                Box(model, "Upper", new Vector3(0f, -0.035f, 0f), new Vector3(0.03f, 0.11f, 0.06f), c);
                Box(model, "Lower", new Vector3(0f, -0.13f, 0.018f), new Vector3(0.03f, 0.1f, 0.058f), c, new Vector3(-22f, 0f, 0f));
                Box(model, "Floor", new Vector3(0f, -0.178f, 0.038f), new Vector3(0.036f, 0.016f, 0.064f), Brass, new Vector3(-22f, 0f, 0f));
                return true;
            case "Kit_MagazineDrum":
                Box(model, "Neck", new Vector3(0f, -0.01f, 0f), new Vector3(0.03f, 0.05f, 0.05f), c);
                Crosswise(model, "Drum", new Vector3(0f, -0.1f, 0f), 0.15f, 0.055f, c);
                Crosswise(model, "Hub", new Vector3(0f, -0.1f, 0f), 0.06f, 0.062f, Brass);
                return true;
            case "Kit_MagazineBandolier":
                Box(model, "Can", new Vector3(0f, -0.07f, 0f), new Vector3(0.065f, 0.09f, 0.11f), c);
                Box(model, "Lid", new Vector3(0f, -0.022f, 0f), new Vector3(0.069f, 0.012f, 0.114f), Dark);
                for (var i = 0; i < 4; i++)
                {
                    Crosswise(model, "Round" + i, new Vector3(0f, -0.005f, -0.045f + (i * 0.03f)), 0.016f, 0.05f, Brass);
                }

                return true;
            case "Kit_MagazineHollowPoint":
                Box(model, "Box", new Vector3(0f, -0.03f, 0f), new Vector3(0.032f, 0.09f, 0.06f), c);
                Box(model, "Band", new Vector3(0f, -0.045f, 0f), new Vector3(0.035f, 0.018f, 0.063f), Brass);
                Box(model, "Floor", new Vector3(0f, -0.078f, 0f), new Vector3(0.036f, 0.01f, 0.066f), Copper);
                return true;

            // Muzzles run forward (+z) from the end of the barrel.
            case "Kit_MuzzleCompensator":
                Tube(model, "Body", new Vector3(0f, 0f, 0.035f), 0.046f, 0.07f, c);
                for (var i = 0; i < 3; i++)
                {
                    Box(model, "Port" + i, new Vector3(0f, 0.021f, 0.014f + (i * 0.021f)), new Vector3(0.03f, 0.01f, 0.009f), BlueSteel);
                }

                return true;
            case "Kit_MuzzleSuppressor":
                Tube(model, "Can", new Vector3(0f, 0f, 0.11f), 0.056f, 0.22f, c);
                Tube(model, "Collar", new Vector3(0f, 0f, 0.012f), 0.062f, 0.024f, BlueSteel);
                return true;
            case "Kit_MuzzleLongBarrel":
                Tube(model, "Barrel", new Vector3(0f, 0f, 0.16f), 0.026f, 0.32f, c);
                Tube(model, "Collar", new Vector3(0f, 0f, 0.012f), 0.042f, 0.024f, BlueSteel);
                Box(model, "Post", new Vector3(0f, 0.022f, 0.3f), new Vector3(0.008f, 0.03f, 0.012f), Dark);
                return true;

            // Sights stand on top, raised on their mounts.
            case "Kit_SightRedDot":
                // A short, wide window with the red-coated front glass these sights are known by.
                Box(model, "Base", new Vector3(0f, -0.008f, 0f), new Vector3(0.03f, 0.024f, 0.05f), Dark);
                Tube(model, "Housing", new Vector3(0f, 0.026f, 0f), 0.05f, 0.045f, c);
                Tube(model, "Front", new Vector3(0f, 0.026f, 0.024f), 0.052f, 0.006f, SightRed).emissive = new Color(0.55f, 0.08f, 0.04f);
                return true;
            case "Kit_SightScope4x":
                Scope(model, c, length: 0.16f, tube: 0.032f, bell: 0.046f, turrets: 1);
                return true;
            case "Kit_SightScope8x":
                Scope(model, c, length: 0.25f, tube: 0.036f, bell: 0.062f, turrets: 2);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A scope on two mounts: tube, objective bell at the front, eyepiece at the back, lens and turrets.</summary>
    private static void Scope(SceneObject model, Color c, float length, float tube, float bell, int turrets)
    {
        var y = 0.02f + (bell * 0.5f);
        foreach (var z in new[] { -0.3f * length, 0.25f * length })
        {
            Box(model, z < 0f ? "MountBack" : "MountFront", new Vector3(0f, (y - 0.02f) * 0.5f, z), new Vector3(0.02f, y + 0.02f, 0.018f), Dark);
        }

        Tube(model, "Tube", new Vector3(0f, y, 0f), tube, length * 0.7f, c);
        Tube(model, "Bell", new Vector3(0f, y, length * 0.4f), bell, length * 0.2f, c);
        Tube(model, "Eyepiece", new Vector3(0f, y, -length * 0.4f), tube * 1.25f, length * 0.2f, c);
        Tube(model, "Lens", new Vector3(0f, y, length * 0.5f + 0.002f), bell * 0.85f, 0.004f, PrefabParts.Lens).emissive = new Color(0.05f, 0.15f, 0.22f);
        Upright(model, "Turret", new Vector3(0f, y + (tube * 0.5f) + 0.008f, 0f), 0.022f, 0.018f, Dark);
        Upright(model, "TurretCap", new Vector3(0f, y + (tube * 0.5f) + 0.018f, 0f), 0.024f, 0.004f, SightRed);
        if (turrets > 1)
        {
            Box(model, "SideTurret", new Vector3((tube * 0.5f) + 0.008f, y, 0f), new Vector3(0.016f, 0.02f, 0.02f), SightRed);
        }
    }

    private static MeshRenderer Box(SceneObject model, string name, Vector3 position, Vector3 size, Color color, Vector3? euler = null)
    {
        var piece = PrefabParts.Shape(model, name, MeshShape.Cube, position, size, color);
        if (euler is { } angles)
        {
            piece.LocalRotation = Rotation.Euler(angles);
        }

        return piece.SceneObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A cylinder along z (forward).</summary>
    private static MeshRenderer Tube(SceneObject model, string name, Vector3 position, float diameter, float length, Color color) =>
        PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, diameter, length), color, alongZ: true)
            .SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>A cylinder standing along y, optionally tilted.</summary>
    private static MeshRenderer Upright(SceneObject model, string name, Vector3 position, float diameter, float height, Color color, Vector3? euler = null)
    {
        var piece = PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, height, diameter), color);
        if (euler is { } angles)
        {
            piece.LocalRotation = Rotation.Euler(angles);
        }

        return piece.SceneObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A thin cylinder from one point to another: a leg, a rod.</summary>
    private static void Strut(SceneObject model, string name, Vector3 from, Vector3 to, float diameter, Color color)
    {
        var along = to - from;
        var piece = PrefabParts.Shape(model, name, MeshShape.Cylinder, (from + to) * 0.5f, new Vector3(diameter, along.Length(), diameter), color);
        var up = Vector3.Normalize(along);
        var axis = Vector3.Cross(Vector3.UnitY, up);
        if (axis.LengthSquared() > 1e-8f)
        {
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1f, 1f)));
        }
    }

    /// <summary>A cylinder lying across the weapon (along x): a drum, a cartridge.</summary>
    private static MeshRenderer Crosswise(SceneObject model, string name, Vector3 position, float diameter, float length, Color color)
    {
        var piece = PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, length, diameter), color);
        piece.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        return piece.SceneObject.GetComponent<MeshRenderer>()!;
    }
}
