using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.Screens.ScreenKit;

namespace Scopecraft.Content.Prefabs.Screens;

/// <summary>
/// The tutorial's hint cards, placed only by the tutorial's levels beside the level's own screens: one card per
/// lesson (drag to aim, hold to zoom, release to fire, spare the civilians) in the screens' visual language, and the
/// level taken straight to shooting. The level file names its lessons in the hint widget's steps. The cards paint
/// over the level's screens, so the scope's dark ring does not hide them (they show only while shooting and game time
/// runs, so never over the pause menu or a result screen), and take no presses, so a drag that starts on a card
/// still aims.
/// </summary>
public static class TutorialScreenPrefab
{
    public const string Name = "UI_TUTORIAL";

    private static readonly Vector2 CardSize = new(960f, 270f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, "TutorialUI") { Layer = GameLayers.UI };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortOrder = 1;
        root.AddComponent<UIStraightToShooting>();

        var cards = new SceneObject?[4];
        cards[(int)ETutorialStep.Aim] = Hint(root, "AimHint", "DRAG TO AIM", "Drag anywhere on the screen to move the sights onto the target.", GameSprites.Crosshair, Color.White, aimButton: false);
        cards[(int)ETutorialStep.Zoom] = Hint(root, "ZoomHint", "HOLD TO ZOOM", "Press and hold the scope button to look through the scope.", GameSprites.ScopeGlyph, Amber, aimButton: true);
        cards[(int)ETutorialStep.Fire] = Hint(root, "FireHint", "RELEASE TO FIRE", "Keep the sights on the target and let go to shoot.", GameSprites.Bullet, Color.White, aimButton: true);
        cards[(int)ETutorialStep.Civilian] = Hint(root, "CivilianHint", "SPARE THE CIVILIANS", "Yellow sights mean a civilian. Hit one and the contract fails.", GameSprites.Cross, CivilianYellow, aimButton: false);

        var hint = root.AddComponent<UITutorialHint>();
        hint.cards = [.. cards];
        return root;
    }

    /// <summary>
    /// One lesson: a card below the top bar with its glyph, its title and a line of help; for the aim button's
    /// lessons an amber ring round the button as well.
    /// </summary>
    private static SceneObject Hint(SceneObject root, string name, string title, string help, string sprite, Color tint, bool aimButton)
    {
        var hint = Fill(root, name);
        hint.AddComponent<CanvasGroup>().blocksRaycasts = false;
        hint.AddComponent<FadeIn>();

        var card = Card(hint, name + "Card", Top, new Vector2(0f, 340f), CardSize);
        card.GetComponent<Image>()!.raycastTarget = false;
        var disc = Plate(card, "GlyphDisc", TopLeft, new Vector2(40f, 45f), new Vector2(180f, 180f), new Color(1f, 1f, 1f, 0.1f), 90f);
        Icon(disc.SceneObject, "Glyph", sprite, Centre, Vector2.Zero, new Vector2(124f, 124f), tint);
        Text(card, "Title", title, 64f, tint, TopLeft, new Vector2(250f, 34f), new Vector2(670f, 84f), TextAnchor.MiddleLeft);
        var body = Text(card, "Help", help, 46f, Muted, TopLeft, new Vector2(250f, 124f), new Vector2(670f, 120f), TextAnchor.UpperLeft);
        body.wrap = true;

        if (aimButton)
        {
            // The aim button sits 270 wide at the bottom right: the ring circles it with a little room.
            Icon(hint, "AimButtonRing", GameSprites.Ring, BottomRight, new Vector2(-Margin + 10f, -BottomInset + 20f), new Vector2(350f, 350f), Amber);
        }

        hint.SetActive(false);
        return hint;
    }
}
