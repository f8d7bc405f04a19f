/*
 * Assembles each weapon's visible shape from boxes and tubes placed through a ModelKit.
 * WeaponModel.Build calls SlotDefault once per slot with an empty holder at the connection point,
 * and its answer decides whether that holder is later switched with the slot; afterwards Build
 * calls Body for the fixed model at the weapon's origin. Body places its pieces by fractions of
 * the weapon's length, while SlotDefault works in plain metres from its point, so the two join up
 * only because ConnectionPosition puts the points at the bodies' ends and surfaces. No state is
 * kept beyond a few read-only colours.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// What each weapon class looks like, so it is known by its outline alone: the sniper rifle long and slim in wood
/// with a big scope; the assault rifle with its handguard and curved magazine; the automatic short and boxy with a
/// straight magazine and a vented shroud; the grenade gun's fat drum and wide tube; the mortar a tube on a bipod with
/// its base plate; the minigun's cluster of barrels, spade grips and ammunition box. Besides the body, each class has
/// its own stock, magazine, sights and muzzle in the slots, shown while no part is fitted there (see
/// <see cref="SlotDefault"/>), so every part fitted changes the outline.
/// </summary>
internal static class WeaponLooks
{
    private static readonly Color Dark = new(0.08f, 0.08f, 0.09f);
    /// <summary>
    /// Slightly lighter than Dark, so a grip in this colour still stands apart from the trigger
    /// guard beside it.
    /// </summary>
    private static readonly Color Polymer = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Bakelite = new(0.45f, 0.19f, 0.09f);
    private static readonly Color Brass = new(0.8f, 0.62f, 0.26f);
    /// <summary>
    /// Darker than the wood the sniper rifle's body is given, so the cheek piece shows against the
    /// stock.
    /// </summary>
    private static readonly Color WoodDark = new(0.33f, 0.2f, 0.11f);

    /// <summary>The body of the weapon under <paramref name="model"/>.</summary>
    public static void Body(SceneObject model, WeaponModel weapon)
    {
        var k = new ModelKit(model);
        // Places and lengths along z are mostly fractions of this, while heights and thicknesses
        // are fixed metres, so a longer weapon stretches without growing fatter. The butt's point
        // is at -0.5 and the muzzle's at 0.5 of it.
        var l = weapon.Length;
        var c = weapon.Color;
        var hold = weapon.HoldPosition;
        // There is no default case: a class not listed here gets no body and raises no error.
        switch (weapon.Type)
        {
            case EWeaponType.SniperRifle:
                // Centred at -0.33 and 0.34 long, this reaches back to -0.5 of the length, exactly
                // where the butt's point carries the stock.
                k.Box("Wrist", new Vector3(0f, -0.012f, -0.33f * l), new Vector3(0.05f, 0.072f, 0.34f * l), c);
                k.Box("Receiver", new Vector3(0f, 0.016f, -0.07f * l), new Vector3(0.052f, 0.06f, 0.24f * l), PrefabParts.Gunmetal);
                k.Box("Forend", new Vector3(0f, -0.02f, 0.13f * l), new Vector3(0.058f, 0.058f, 0.24f * l), c);
                k.Tube("Heavy", new Vector3(0f, 0.02f, 0.15f * l), 0.034f, 0.2f * l, PrefabParts.Gunmetal);
                // Runs from 0.24 to 0.5 of the length, so it ends at the muzzle's point: 0.6 m for
                // a length of 1.2. Changing its centre or length alone would part it from the
                // brake fitted there.
                k.Tube("Barrel", new Vector3(0f, 0.01f, 0.37f * l), 0.026f, 0.26f * l, PrefabParts.Gunmetal);
                k.Crosswise("Bolt", new Vector3(0.045f, 0.03f, -0.14f * l), 0.012f, 0.05f, PrefabParts.Steel);
                k.Box("BoltKnob", new Vector3(0.07f, 0.03f, -0.14f * l), new Vector3(0.022f), PrefabParts.Steel);
                TriggerGuard(k, hold);
                // A positive pitch swings the lower end backwards, raking the grip towards the
                // butt; the magazines use negative pitches to swing theirs forwards.
                k.Box("Grip", hold + new Vector3(0f, -0.025f, -0.005f), new Vector3(0.042f, 0.1f, 0.05f), c, new Vector3(20f, 0f, 0f));
                break;

            case EWeaponType.AssaultRifle:
                k.Box("Upper", new Vector3(0f, 0.018f, -0.2f * l), new Vector3(0.058f, 0.05f, 0.6f * l), c);
                k.Box("Lower", new Vector3(0f, -0.025f, -0.2f * l), new Vector3(0.054f, 0.045f, 0.36f * l), c);
                k.Box("Handguard", new Vector3(0f, 0.012f, 0.23f * l), new Vector3(0.066f, 0.068f, 0.25f * l), PrefabParts.Olive);
                k.Tube("Barrel", new Vector3(0f, 0.012f, 0.42f * l), 0.024f, 0.16f * l, PrefabParts.Gunmetal);
                k.Box("GasBlock", new Vector3(0f, 0.02f, 0.38f * l), new Vector3(0.03f, 0.035f, 0.025f), Dark);
                // Spans heights 0.0325 to 0.0875, so its foot sinks into the gas block, whose top
                // is at 0.0375; the two share the same z and must move together.
                k.Box("FrontSight", new Vector3(0f, 0.06f, 0.38f * l), new Vector3(0.01f, 0.055f, 0.014f), Dark);
                // Lies on the upper, whose top is at 0.018 + 0.025 = 0.043, and its own top at
                // 0.057 comes just under the sight's point at 0.06.
                k.Box("Rail", new Vector3(0f, 0.05f, -0.1f * l), new Vector3(0.026f, 0.014f, 0.4f * l), Dark);
                TriggerGuard(k, hold);
                k.Box("Grip", hold + new Vector3(0f, -0.025f, -0.008f), new Vector3(0.04f, 0.1f, 0.048f), Polymer, new Vector3(22f, 0f, 0f));
                break;

            case EWeaponType.Automatic:
                k.Box("Receiver", new Vector3(0f, 0.005f, -0.12f * l), new Vector3(0.062f, 0.085f, 0.76f * l), c);
                k.Box("Charger", new Vector3(0.036f, 0.03f, -0.05f * l), new Vector3(0.014f, 0.016f, 0.03f), Dark);
                k.Tube("Shroud", new Vector3(0f, 0.01f, 0.36f * l), 0.05f, 0.2f * l, Dark);
                for (var i = 0; i < 3; i++)
                {
                    // The three strips stand at 0.3, 0.36 and 0.42 of the length, within the
                    // shroud's 0.26 to 0.46. Their tops reach 0.036 against the shroud's 0.035;
                    // any lower and the tube would swallow them.
                    k.Box("Vent" + i, new Vector3(0f, 0.03f, (0.3f + (i * 0.06f)) * l), new Vector3(0.052f, 0.012f, 0.016f), PrefabParts.Gunmetal);
                }

                k.Tube("Barrel", new Vector3(0f, 0.01f, 0.47f * l), 0.022f, 0.06f * l, PrefabParts.Steel);
                k.Box("FrontSight", new Vector3(0f, 0.057f, 0.22f * l), new Vector3(0.008f, 0.025f, 0.012f), Dark);
                TriggerGuard(k, hold);
                k.Box("Grip", hold + new Vector3(0f, -0.025f, -0.005f), new Vector3(0.042f, 0.1f, 0.05f), Polymer, new Vector3(12f, 0f, 0f));
                break;

            case EWeaponType.GrenadeGun:
                k.Box("Frame", new Vector3(0f, 0f, -0.3f * l), new Vector3(0.062f, 0.085f, 0.4f * l), c);
                // With a radius of 0.09 around y -0.02 its underside is at -0.11, the height
                // ConnectionPosition gives this class's magazine point. A change of drum size
                // needs that number changed too.
                k.Tube("Drum", new Vector3(0f, -0.02f, 0.02f * l), 0.18f, 0.22f * l, Dark);
                for (var i = 0; i < 6; i++)
                {
                    // Six steps of 60 degrees make a full circle; i = 1 gives x 0.0275 and y about
                    // 0.028.
                    var a = i * MathF.PI / 3f;
                    // Thin discs on the drum's front face, not full chambers: at a length of 0.8
                    // they span z 0.102 to 0.114 and the drum ends at 0.104, so most of each disc
                    // shows.
                    k.Tube("Chamber" + i, new Vector3(MathF.Cos(a) * 0.055f, -0.02f + (MathF.Sin(a) * 0.055f), 0.135f * l), 0.034f, 0.012f, Brass);
                }

                // Bridges the top of the drum, overlapping it by 2 mm. Its upper face at 0.088 is
                // what the raised sight point at 0.09 stands on.
                k.Box("TopStrap", new Vector3(0f, 0.078f, 0f), new Vector3(0.036f, 0.02f, 0.3f * l), c);
                k.Tube("Barrel", new Vector3(0f, 0.01f, 0.32f * l), 0.078f, 0.36f * l, c);
                k.Tube("BarrelBand", new Vector3(0f, 0.01f, 0.2f * l), 0.086f, 0.025f, Dark);
                TriggerGuard(k, hold);
                k.Box("Grip", hold + new Vector3(0f, -0.025f, -0.005f), new Vector3(0.044f, 0.1f, 0.052f), Polymer, new Vector3(15f, 0f, 0f));
                break;

            case EWeaponType.Mortar:
                k.Tube("Tube", new Vector3(0f, 0.01f, 0f), 0.12f, 0.94f * l, c);
                k.Tube("Mouth", new Vector3(0f, 0.01f, 0.48f * l), 0.135f, 0.04f, Dark);
                k.Tube("Breech", new Vector3(0f, 0.01f, -0.47f * l), 0.13f, 0.06f, Dark);
                // Sits at 0.12 of the length, the same z as the Hilt point, so the bipod hangs
                // from under this band.
                k.Tube("Collar", new Vector3(0f, 0.01f, 0.12f * l), 0.135f, 0.04f, Dark);
                k.Box("Handle", new Vector3(0f, 0.09f, -0.1f * l), new Vector3(0.02f, 0.02f, 0.2f * l), Dark);
                // Each post spans heights 0.06 to 0.09, from inside the tube, whose top is at
                // 0.07, into the handle, so no gap shows at either end.
                k.Box("HandlePostBack", new Vector3(0f, 0.075f, -0.19f * l), new Vector3(0.018f, 0.03f, 0.018f), Dark);
                k.Box("HandlePostFront", new Vector3(0f, 0.075f, -0.01f * l), new Vector3(0.018f, 0.03f, 0.018f), Dark);
                k.Box("Grip", hold + new Vector3(0f, -0.01f, 0f), new Vector3(0.04f, 0.09f, 0.05f), Polymer, new Vector3(10f, 0f, 0f));
                break;

            case EWeaponType.Minigun:
                k.Box("Housing", new Vector3(0f, 0f, -0.22f * l), new Vector3(0.12f, 0.13f, 0.42f * l), c);
                k.Tube("Motor", new Vector3(0f, -0.06f, -0.28f * l), 0.07f, 0.24f * l, Dark);
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3f;
                    // The ring is centred on y 0.01, the height of the muzzle's point.
                    // Neighbouring barrels are 0.034 apart and 0.022 thick, which leaves 12 mm of
                    // daylight between them.
                    k.Tube("Barrel" + i, new Vector3(MathF.Cos(a) * 0.034f, 0.01f + (MathF.Sin(a) * 0.034f), 0.25f * l), 0.022f, 0.5f * l, PrefabParts.Steel);
                }

                k.Tube("Spindle", new Vector3(0f, 0.01f, 0.25f * l), 0.03f, 0.5f * l, Dark);
                // The barrels' outer edges lie 0.034 + 0.011 = 0.045 from the axis, so a clamp
                // needs a radius above that to show as a band around them; this one has 0.055.
                k.Tube("ClampBack", new Vector3(0f, 0.01f, 0.04f * l), 0.11f, 0.03f, Dark);
                k.Tube("ClampMiddle", new Vector3(0f, 0.01f, 0.25f * l), 0.1f, 0.02f, Dark);
                k.Box("Handle", new Vector3(0f, 0.115f, -0.18f * l), new Vector3(0.022f, 0.022f, 0.24f * l), Dark);
                k.Box("HandlePostBack", new Vector3(0f, 0.09f, -0.28f * l), new Vector3(0.02f, 0.05f, 0.02f), Dark);
                k.Box("HandlePostFront", new Vector3(0f, 0.09f, -0.08f * l), new Vector3(0.02f, 0.05f, 0.02f), Dark);
                k.Box("Grip", hold + new Vector3(0f, -0.04f, 0f), new Vector3(0.044f, 0.1f, 0.05f), Polymer, new Vector3(10f, 0f, 0f));
                break;
        }
    }

    /// <summary>The class's own look for a slot with no part in it, under that slot's point; false for a slot left bare.</summary>
    public static bool SlotDefault(SceneObject look, WeaponModel weapon, EBodyKit slot)
    {
        // Everything below is measured from the slot's connection point, because the holder sits
        // on it without an offset. The weapon's length is not used again here, as the point has
        // already been placed by it.
        var k = new ModelKit(look);
        var c = weapon.Color;
        // A case that draws something must return true, or Build adds no switch and the shapes
        // stay visible under a fitted part.
        switch (weapon.Type, slot)
        {
            // Stocks run back (−z) from the point.
            case (EWeaponType.SniperRifle, EBodyKit.Butt):
                k.Box("Stock", new Vector3(0f, -0.03f, -0.13f), new Vector3(0.05f, 0.11f, 0.27f), c);
                k.Box("Cheek", new Vector3(0f, 0.035f, -0.12f), new Vector3(0.046f, 0.03f, 0.17f), WoodDark);
                // Overlaps the back of the stock by 5 mm, as the stock ends at z -0.265 and the
                // pad begins at -0.26.
                k.Box("Pad", new Vector3(0f, -0.032f, -0.27f), new Vector3(0.055f, 0.13f, 0.02f), Dark);
                return true;
            case (EWeaponType.AssaultRifle, EBodyKit.Butt):
                k.Box("Comb", new Vector3(0f, 0.015f, -0.11f), new Vector3(0.044f, 0.035f, 0.22f), Polymer);
                k.Box("Toe", new Vector3(0f, -0.035f, -0.14f), new Vector3(0.042f, 0.075f, 0.17f), Polymer, new Vector3(12f, 0f, 0f));
                k.Box("Plate", new Vector3(0f, -0.025f, -0.225f), new Vector3(0.048f, 0.115f, 0.015f), Dark);
                return true;
            case (EWeaponType.Automatic, EBodyKit.Butt):
                // Folded away: two short rods and the plate behind the receiver.
                k.Box("RodTop", new Vector3(0f, 0.012f, -0.035f), new Vector3(0.014f, 0.014f, 0.07f), PrefabParts.Steel);
                k.Box("RodLow", new Vector3(0f, -0.035f, -0.035f), new Vector3(0.014f, 0.014f, 0.07f), PrefabParts.Steel);
                k.Box("Plate", new Vector3(0f, -0.012f, -0.075f), new Vector3(0.042f, 0.085f, 0.012f), Dark);
                return true;
            case (EWeaponType.GrenadeGun, EBodyKit.Butt):
                k.Box("Bar", new Vector3(0f, 0.005f, -0.1f), new Vector3(0.024f, 0.024f, 0.2f), PrefabParts.Steel);
                // The negative pitch lowers the back end, so the brace slopes from near the bar
                // down to the pad.
                k.Box("Brace", new Vector3(0f, -0.04f, -0.1f), new Vector3(0.02f, 0.02f, 0.2f), PrefabParts.Steel, new Vector3(-14f, 0f, 0f));
                k.Box("Pad", new Vector3(0f, -0.03f, -0.21f), new Vector3(0.062f, 0.13f, 0.04f), PrefabParts.Rubber);
                return true;
            case (EWeaponType.Mortar, EBodyKit.Butt):
                // The base plate the tube stands on, square across the tube.
                k.Box("BasePlate", new Vector3(0f, -0.02f, -0.03f), new Vector3(0.34f, 0.34f, 0.025f), PrefabParts.Steel);
                // Both ribs lie behind the plate and sink 5 mm into it, forming a cross on its
                // rear face.
                k.Box("RibAcross", new Vector3(0f, -0.02f, -0.05f), new Vector3(0.3f, 0.03f, 0.025f), Dark);
                k.Box("RibUp", new Vector3(0f, -0.02f, -0.05f), new Vector3(0.03f, 0.3f, 0.025f), Dark);
                return true;
            case (EWeaponType.Minigun, EBodyKit.Butt):
                // Spade grips: two handles standing at the back, joined top and bottom.
                k.Upright("SpadeLeft", new Vector3(-0.05f, 0.01f, -0.06f), 0.028f, 0.16f, Dark);
                k.Upright("SpadeRight", new Vector3(0.05f, 0.01f, -0.06f), 0.028f, 0.16f, Dark);
                k.Box("SpadeTop", new Vector3(0f, 0.085f, -0.04f), new Vector3(0.12f, 0.02f, 0.06f), Dark);
                k.Box("SpadeBottom", new Vector3(0f, -0.065f, -0.04f), new Vector3(0.12f, 0.02f, 0.06f), Dark);
                k.Box("Trigger", new Vector3(0f, 0.05f, -0.055f), new Vector3(0.05f, 0.016f, 0.012f), Brass);
                return true;

            // Magazines hang down from the point.
            case (EWeaponType.SniperRifle, EBodyKit.Magazine):
                k.Box("Box", new Vector3(0f, 0.02f, 0f), new Vector3(0.044f, 0.05f, 0.08f), Dark);
                return true;
            case (EWeaponType.AssaultRifle, EBodyKit.Magazine):
                // The curved magazine this class is known by, bending forward as it goes down.
                k.Box("Top", new Vector3(0f, -0.015f, 0f), new Vector3(0.032f, 0.075f, 0.066f), Bakelite, new Vector3(-8f, 0f, 0f));
                // Each segment tilts further than the one above, and its centre is shifted so the
                // ends overlap: the top one ends near y -0.052 and this one starts near -0.047.
                // Changing a pitch or height means moving the segments below it.
                k.Box("Middle", new Vector3(0f, -0.08f, 0.014f), new Vector3(0.032f, 0.07f, 0.066f), Bakelite, new Vector3(-20f, 0f, 0f));
                k.Box("Bottom", new Vector3(0f, -0.138f, 0.04f), new Vector3(0.032f, 0.065f, 0.066f), Bakelite, new Vector3(-33f, 0f, 0f));
                k.Box("Floor", new Vector3(0f, -0.17f, 0.063f), new Vector3(0.036f, 0.012f, 0.07f), Dark, new Vector3(-33f, 0f, 0f));
                return true;
            case (EWeaponType.Automatic, EBodyKit.Magazine):
                k.Box("Stick", new Vector3(0f, -0.08f, 0.006f), new Vector3(0.028f, 0.2f, 0.048f), Dark, new Vector3(-5f, 0f, 0f));
                k.Box("Floor", new Vector3(0f, -0.18f, 0.016f), new Vector3(0.032f, 0.012f, 0.054f), PrefabParts.Steel, new Vector3(-5f, 0f, 0f));
                return true;
            case (EWeaponType.Minigun, EBodyKit.Magazine):
                // An ammunition box under the housing, its belt of rounds running up into the gun.
                k.Box("AmmoBox", new Vector3(0f, -0.1f, -0.06f), new Vector3(0.12f, 0.14f, 0.17f), PrefabParts.Olive);
                k.Box("Lid", new Vector3(0f, -0.025f, -0.06f), new Vector3(0.124f, 0.014f, 0.174f), Dark);
                for (var i = 0; i < 4; i++)
                {
                    // Each round is 22 mm higher and 12 mm further forward than the last, so the
                    // belt climbs from y -0.02 to 0.046 along the right-hand side.
                    k.Crosswise("Round" + i, new Vector3(0.07f, -0.02f + (i * 0.022f), 0.03f + (i * 0.012f)), 0.016f, 0.05f, Brass);
                }

                return true;

            // Muzzles run forward (+z) from the point.
            case (EWeaponType.SniperRifle, EBodyKit.Muzzle):
                // The centre is half the length, so the back face lies on the point and meets the
                // barrel's end; the other muzzle tubes follow the same rule.
                k.Tube("Brake", new Vector3(0f, 0f, 0.03f), 0.042f, 0.06f, Dark);
                k.Box("PortUp", new Vector3(0f, 0.02f, 0.032f), new Vector3(0.044f, 0.008f, 0.014f), PrefabParts.Steel);
                return true;
            case (EWeaponType.AssaultRifle, EBodyKit.Muzzle):
                k.Tube("FlashHider", new Vector3(0f, 0f, 0.028f), 0.032f, 0.056f, Dark);
                return true;
            case (EWeaponType.Automatic, EBodyKit.Muzzle):
                k.Tube("Cap", new Vector3(0f, 0f, 0.01f), 0.028f, 0.02f, Dark);
                return true;
            case (EWeaponType.GrenadeGun, EBodyKit.Muzzle):
                k.Tube("Mouth", new Vector3(0f, 0f, 0.016f), 0.09f, 0.032f, Dark);
                return true;
            case (EWeaponType.Mortar, EBodyKit.Muzzle):
                k.Tube("Lip", new Vector3(0f, 0f, 0.012f), 0.14f, 0.024f, PrefabParts.Steel);
                return true;
            case (EWeaponType.Minigun, EBodyKit.Muzzle):
                k.Tube("Suppressor", new Vector3(0f, 0f, 0.03f), 0.105f, 0.06f, Dark);
                return true;

            // Sights stand on top of the point.
            case (EWeaponType.SniperRifle, EBodyKit.Sight):
                Scope(k, PrefabParts.Gunmetal, length: 0.34f, tube: 0.034f, bell: 0.062f);
                return true;
            case (EWeaponType.AssaultRifle, EBodyKit.Sight):
                // A carry handle with the rear sight in it.
                k.Box("Handle", new Vector3(0f, 0.03f, 0.01f), new Vector3(0.022f, 0.018f, 0.14f), Dark);
                // The posts reach 7 mm below the point to sink into the rail, and up to 0.023,
                // just inside the handle's underside at 0.021.
                k.Box("PostBack", new Vector3(0f, 0.008f, -0.05f), new Vector3(0.02f, 0.03f, 0.02f), Dark);
                k.Box("PostFront", new Vector3(0f, 0.008f, 0.07f), new Vector3(0.02f, 0.03f, 0.02f), Dark);
                return true;
            case (EWeaponType.Automatic, EBodyKit.Sight):
            case (EWeaponType.Minigun, EBodyKit.Sight):
                // One look serves both classes, since ConnectionPosition already raises the
                // minigun's point. The post's top at 0.015 overlaps the ring's lowest edge at
                // 0.013.
                k.Box("Post", new Vector3(0f, 0.0f, 0f), new Vector3(0.014f, 0.03f, 0.02f), Dark);
                k.Tube("Ring", new Vector3(0f, 0.03f, 0f), 0.034f, 0.008f, Dark);
                return true;
            case (EWeaponType.GrenadeGun, EBodyKit.Sight):
                // The leaf sight, standing up flat.
                k.Box("Hinge", new Vector3(0f, -0.005f, 0f), new Vector3(0.03f, 0.015f, 0.03f), Dark);
                k.Box("Leaf", new Vector3(0f, 0.03f, 0f), new Vector3(0.05f, 0.06f, 0.006f), Dark);
                return true;
            case (EWeaponType.Mortar, EBodyKit.Sight):
                // A sight unit on a bracket to the left of the tube.
                k.Box("Bracket", new Vector3(-0.05f, -0.01f, 0f), new Vector3(0.05f, 0.02f, 0.03f), Dark);
                // Set aside because the carrying handle passes directly over this point; the
                // unit's nearest side is 67 mm from the centre line.
                k.Box("Unit", new Vector3(-0.085f, 0.015f, 0f), new Vector3(0.035f, 0.05f, 0.06f), PrefabParts.Olive);
                k.Tube("Eyepiece", new Vector3(-0.085f, 0.03f, -0.045f), 0.02f, 0.03f, Dark);
                return true;

            // Grips and legs hang down from the point under the front.
            case (EWeaponType.Mortar, EBodyKit.Hilt):
                // A bipod: two long legs spread to the sides, a chain across them, and feet.
                foreach (var side in new[] { -1f, 1f })
                {
                    // Used both as the leg's lower end and as the centre of the foot box, so the
                    // two cannot drift apart.
                    var foot = new Vector3(side * 0.15f, -0.27f, 0.12f);
                    k.Strut(side < 0f ? "LegLeft" : "LegRight", new Vector3(side * 0.015f, -0.01f, 0f), foot, 0.02f, PrefabParts.Steel);
                    k.Box(side < 0f ? "FootLeft" : "FootRight", foot, new Vector3(0.04f, 0.015f, 0.04f), Dark);
                }

                // At y -0.16 a leg is about 58% of the way down, at x 0.093 and z 0.069, so a
                // width of 0.19 just reaches both legs. Moving the feet means working this out
                // again.
                k.Box("Spreader", new Vector3(0f, -0.16f, 0.07f), new Vector3(0.19f, 0.012f, 0.012f), Dark);
                k.Upright("Elevator", new Vector3(0f, -0.09f, 0.03f), 0.02f, 0.16f, Dark, new Vector3(-20f, 0f, 0f));
                return true;
            case (EWeaponType.Minigun, EBodyKit.Hilt):
                k.Upright("FrontGrip", new Vector3(0f, -0.05f, 0f), 0.036f, 0.1f, Dark);
                return true;

            // Covers the slots left bare: the magazines of the grenade gun and the mortar, and the
            // Hilt of every class but the mortar and the minigun. The holder stays empty and
            // unswitched.
            default:
                return false;
        }
    }

    /// <summary>A trigger guard and trigger just in front of the grip.</summary>
    private static void TriggerGuard(ModelKit k, Vector3 hold)
    {
        // The offsets are fixed metres from the grip, so a finger's room stays the same on every
        // weapon length. The mortar and the minigun do not call this.
        k.Box("TriggerGuard", hold + new Vector3(0f, -0.012f, 0.055f), new Vector3(0.012f, 0.01f, 0.07f), Dark);
        k.Box("Trigger", hold + new Vector3(0f, 0.005f, 0.045f), new Vector3(0.008f, 0.025f, 0.008f), Dark);
    }

    /// <summary>A long scope on two mounts: tube, objective bell, eyepiece, lens and turret.</summary>
    private static void Scope(ModelKit k, Color c, float length, float tube, float bell)
    {
        // The height of the scope's axis: half the bell plus 20 mm, so the widest part clears the
        // point by that much. A bell of 0.062 gives 0.051.
        var y = 0.02f + (bell * 0.5f);
        foreach (var z in new[] { -0.25f * length, 0.2f * length })
        {
            // This centre and height make the mount run from 0.02 below the point, inside the
            // receiver, up to the axis, whatever the bell's size.
            k.Box(z < 0f ? "MountBack" : "MountFront", new Vector3(0f, (y - 0.02f) * 0.5f, z), new Vector3(0.02f, y + 0.02f, 0.018f), Dark);
        }

        // Covers the middle 70%, while bell and eyepiece each take 20% at the ends, so each
        // overlaps the tube by 5% of the length and the whole measures exactly the length asked
        // for.
        k.Tube("Tube", new Vector3(0f, y, 0f), tube, length * 0.7f, c);
        k.Tube("Bell", new Vector3(0f, y, length * 0.4f), bell, length * 0.2f, c);
        k.Tube("Eyepiece", new Vector3(0f, y, -length * 0.4f), tube * 1.3f, length * 0.2f, c);
        // Half its thickness is added to the bell's end, so the disc lies just in front of it;
        // further back the bell would hide it. The faint glow keeps the glass visible in shade.
        k.Tube("Lens", new Vector3(0f, y, (length * 0.5f) + 0.002f), bell * 0.85f, 0.004f, PrefabParts.Lens).emissive = new Color(0.05f, 0.15f, 0.22f);
        // Its base sinks 1 mm into the tube, as the centre is 8 mm above the surface and half its
        // height is 9 mm.
        k.Upright("Turret", new Vector3(0f, y + (tube * 0.5f) + 0.008f, 0f), 0.022f, 0.018f, Dark);
    }
}
