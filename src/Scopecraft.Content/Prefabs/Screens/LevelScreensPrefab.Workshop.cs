/*
 * Builds the screens for unlocking, choosing and assembling a weapon, each tied to its game stage
 * through StageScreen. The methods only create objects, attach the UI components and fill in their
 * fields; what happens on a press or a change is left to those components. The two scrolling lists
 * get a hidden template card, made by WeaponItem or PartItem on the common base from ItemCard.
 * Sizes and offsets are worked out by hand against the enclosing card, with y growing downwards,
 * so pieces anchored at the bottom or right take negative offsets.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.Screens.ScreenKit;

namespace Scopecraft.Content.Prefabs.Screens;

/// <summary>
/// The workshop's screens. Each keeps the upper part of the view free, where the camera frames the weapon on its
/// stand: nothing there takes presses, so a drag over the weapon turns it; the lists and buttons sit on a card below.
/// </summary>
public static partial class LevelScreensPrefab
{
    /// <summary>
    /// Also the grid's cell size and the size of the card's overlays. The offsets inside WeaponItem
    /// are fitted to it and have to change with it.
    /// </summary>
    private static readonly Vector2 WeaponCard = new(280f, 330f);
    /// <summary>
    /// The height also sets that of the part list's view and content in AssemblingScreen.
    /// </summary>
    private static readonly Vector2 PartCard = new(200f, 250f);

    /// <summary>
    /// Tabs are created in this order. The slot's name goes into the object names (EBodyKit.Butt
    /// gives "ButtTab"), while the caption is only what the player reads.
    /// </summary>
    private static readonly (EBodyKit Slot, string Caption)[] Tabs =
    [
        (EBodyKit.Butt, "STOCK"), (EBodyKit.Hilt, "GRIP"), (EBodyKit.Magazine, "MAG"), (EBodyKit.Muzzle, "MUZZLE"), (EBodyKit.Sight, "SIGHT"),
    ];

    private static void UnlockScreen(SceneObject root)
    {
        var screen = StageScreen(root, "UnlockScreen", dim: false, EGameStage.UnlockWeapon);
        var card = Card(screen, "UnlockCard", Bottom, new Vector2(0f, -BottomInset), new Vector2(984f, 620f));
        Icon(card, "Star", GameSprites.Star, Top, new Vector2(0f, 30f), new Vector2(110f, 110f), Gold);
        Text(card, "Title", "NEW WEAPON", 88f, Gold, Top, new Vector2(0f, 146f), new Vector2(900f, 100f));
        var name = Text(card, "WeaponName", "", 64f, Color.White, Top, new Vector2(0f, 250f), new Vector2(900f, 80f));
        Text(card, "Hint", "Yours from this level on.", 44f, Muted, Top, new Vector2(0f, 336f), new Vector2(900f, 60f));
        var next = Primary(card, "NextButton", "NEXT", Bottom, new Vector2(0f, -48f), WideButton);

        // Not a widget: the weapon turns on this point, which is put on the stand when the screen shows.
        var spot = new SceneObject(root.World, "UnlockStar") { Layer = GameLayers.Weapon };
        spot.Transform.SetParent(screen.Transform, worldPositionStays: false);
        // The screen gets no press handler here: UIUnlock is handed the button, the turning point
        // and the name label to work with.
        var unlock = screen.AddComponent<UIUnlock>();
        unlock.okButton = next;
        unlock.weaponSpot = spot.Transform;
        unlock.weaponName = name;
    }

    private static void WeaponPickScreen(SceneObject root)
    {
        var screen = StageScreen(root, "WeaponPickScreen", dim: false, EGameStage.WeaponPick);
        var card = Card(screen, "WeaponPickCard", Bottom, new Vector2(0f, -BottomInset), new Vector2(984f, 900f));
        Text(card, "Title", "CHOOSE YOUR WEAPON", 64f, Color.White, Top, new Vector2(0f, 28f), new Vector2(900f, 80f));
        Coins(screen, "PickCoins");

        // The view is 740 high. Two rows of cards with their gaps take 2 × (330 + 28) = 716, so a
        // strip of the third row shows that the list goes on.
        var view = Box(card, "WeaponScroll", Top, new Vector2(0f, 120f), new Vector2(904f, 740f));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.vertical = true;
        // Starts with no height; fitContent lets the grid size it to its cards, which gives the
        // scroll its range.
        var content = Box(view, "Weapons", TopLeft, Vector2.Zero, new Vector2(904f, 0f), Vector2.Zero);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = WeaponCard;
        // Three cards and two gaps take 3 × 280 + 2 × 28 = 896 of the 904 available; a wider card
        // or gap would run past the view.
        grid.columns = 3;
        grid.spacing = 28f;
        grid.fitContent = true;
        scroll.content = content.GetComponent<RectTransform>();
        var list = content.AddComponent<UIWeaponList>();
        // The template is built inside the list's own content, which is why WeaponItem hands it
        // back inactive.
        list.itemPrefab = WeaponItem(content);

        TryItCard(screen);
    }

    /// <summary>The weapon card: icon on a light tile, name, and "LVL N" with a lock while locked; the selected one has an amber edge, a check and the build button.</summary>
    private static UIWeaponItem WeaponItem(SceneObject parent)
    {
        var item = ItemCard<UIWeaponItem>(parent, "WeaponItem", WeaponCard, 24f, new Vector2(252f, 170f), 14f, "WeaponIcon");
        var obj = item.SceneObject;
        item.itemName = Text(obj, "WeaponName", "", 40f, Color.White, Top, new Vector2(0f, 192f), new Vector2(260f, 56f));
        item.itemName.shrinkToFit = true;

        var locked = Box(obj, "Locked", TopLeft, Vector2.Zero, WeaponCard);
        // The shade has the place, size and corner radius (24 - 6 = 18) of the icon's tile from
        // ItemCard; change them together or the tile shows at its edges.
        var shade = Plate(locked, "Shade", Top, new Vector2(0f, 14f), new Vector2(252f, 170f), new Color(0.06f, 0.08f, 0.12f, 0.62f), 18f);
        item.locked = locked;
        // The lock and level use the same strip under the name as the build button, so a card has
        // room for only one of the two at a time.
        item.lockedImage = Icon(locked, "LockIcon", GameSprites.Lock, TopLeft, new Vector2(28f, 254f), new Vector2(56f, 56f), Muted).SceneObject;
        item.price = Text(locked, "UnlockLevel", "", 40f, Muted, TopLeft, new Vector2(96f, 254f), new Vector2(160f, 56f), TextAnchor.MiddleLeft);
        // The locked, selected and build parts all start hidden; the item holds them in its fields
        // and can switch them for its weapon.
        locked.SetActive(false);

        var edge = Plate(obj, "Selected", TopLeft, Vector2.Zero, WeaponCard, new Color(1f, 0.69f, 0.13f, 0.05f), 24f);
        var selected = edge.SceneObject;
        edge.outlineWidth = 6f;
        edge.outlineColor = Amber;
        Icon(selected, "Check", GameSprites.Check, TopRight, new Vector2(-6f, 6f), new Vector2(64f, 64f), Amber);
        item.active = selected;
        selected.SetActive(false);

        // Only the selected weapon's card offers it: on to assembling with that weapon.
        var build = Primary(obj, "NextButton", "BUILD", Top, new Vector2(0f, 248f), new Vector2(252f, 76f));
        // The label is looked up by the button's name with "Label" added. Renaming the button
        // without this text makes Find return nothing, and building the screen fails here.
        build.SceneObject.Transform.Find("NextButtonLabel")!.SceneObject.GetComponent<Label>()!.fontSize = 44f;
        item.upgradeeButton = build;
        build.SceneObject.SetActive(false);

        // Hidden so that the bare template does not show in the list as a card without a weapon.
        obj.SetActive(false);
        return item;
    }

    private static void TryItCard(SceneObject screen)
    {
        // The offer is a layer of its own over the whole screen: its half-dark image covers the
        // weapon list, and the card stands on top.
        var offer = Fill(screen, "TryItOffer");
        offer.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var card = Card(offer, "TryItCard", Centre, new Vector2(0f, 80f), new Vector2(900f, 900f));
        Text(card, "Title", "TRY IT", 96f, Gold, Top, new Vector2(0f, 50f), new Vector2(800f, 110f));
        var tile = Plate(card, "Tile", Top, new Vector2(0f, 190f), new Vector2(520f, 260f), Tile, 24f);
        Icon(tile.SceneObject, "TrialIcon", "Gun_Minigun", Centre, Vector2.Zero, new Vector2(500f, 240f));
        var label = Text(card, "TryItLabel", "", 52f, Color.White, Top, new Vector2(0f, 480f), new Vector2(820f, 70f));
        label.shrinkToFit = true;
        var tryButton = Primary(card, "TryButton", "PLAY IT  ▶ AD", Bottom, new Vector2(0f, -220f), WideButton);
        var skip = Secondary(card, "SkipButton", "NO, THANKS", Bottom, new Vector2(0f, -48f), WideButton);
        // The logic sits on the offer itself, not on the pick screen, and receives both buttons
        // and the label that names the trial.
        var screenLogic = offer.AddComponent<UITryItScreen>();
        screenLogic.tryButton = tryButton;
        screenLogic.skipButton = skip;
        screenLogic.label = label;
    }

    private static void AssemblingScreen(SceneObject root)
    {
        var screen = StageScreen(root, "AssemblingScreen", dim: false, EGameStage.Assembling);
        var card = Card(screen, "AssemblingCard", Bottom, new Vector2(0f, -BottomInset), new Vector2(984f, 1010f));
        Text(card, "Title", "ASSEMBLE", 64f, Color.White, Top, new Vector2(0f, 20f), new Vector2(900f, 80f));
        Coins(screen, "AssemblingCoins");

        var parts = Box(card, "PartsList", Top, new Vector2(0f, 110f), new Vector2(920f, 420f));
        var tabs = Box(parts, "Tabs", Top, Vector2.Zero, new Vector2(920f, 110f));
        var row = tabs.AddComponent<HorizontalLayoutGroup>();
        // Five tabs of 176 and four gaps of 10 fill the row's 920 exactly, so a sixth tab needs
        // narrower ones.
        row.spacing = 10f;
        foreach (var (slot, caption) in Tabs)
        {
            Tab(tabs, slot, caption);
        }

        // Begins 30 below the tabs and is 20 higher than a card; the content's offset of 10 splits
        // that into equal room above and below.
        var view = Box(parts, "PartScroll", Top, new Vector2(0f, 140f), new Vector2(920f, PartCard.Y + 20f));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        var content = Box(view, "Parts", TopLeft, new Vector2(0f, 10f), new Vector2(0f, PartCard.Y), Vector2.Zero);
        var line = content.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 20f;
        // The content starts with no width and grows with its cards, so the row can be dragged
        // sideways.
        line.fitContent = true;
        scroll.content = content.GetComponent<RectTransform>();
        // The list sits on the box round both tabs and cards, so it is told separately which
        // object its cards go under.
        var list = parts.AddComponent<UIBodyKitList>();
        list.itemParent = content.Transform;
        list.itemPrefab = PartItem(content);

        // The block begins 20 below the part list, which ends at 110 + 420 = 530, and ends at 790,
        // above the buttons that start at 820.
        var stats = Box(card, "Stats", Top, new Vector2(0f, 550f), new Vector2(880f, 240f));
        var bars = stats.AddComponent<UIAssemblingStats>();
        bars.damageStat = Stat(stats, "Damage", "DAMAGE", 0);
        bars.recoilStat = Stat(stats, "Recoil", "RECOIL", 1);
        bars.distanceStat = Stat(stats, "Range", "RANGE", 2);
        bars.ammunitionStat = Stat(stats, "Ammo", "AMMO", 3);

        // The two buttons share one row: 48 + 300 from the left and 48 + 540 from the right leave
        // a gap of 48 in the card's 984.
        var back = Secondary(card, "BackButton", "BACK", BottomLeft, new Vector2(48f, -40f), new Vector2(300f, 150f));
        // Going back and starting are done by the components put on the buttons, so no listener is
        // added here.
        back.SceneObject.AddComponent<UIPrevButton>();
        var go = Primary(card, "StartButton", "START", BottomRight, new Vector2(-48f, -40f), new Vector2(540f, 150f));
        go.SceneObject.AddComponent<UIStartButton>();
    }

    /// <summary>The balance, top right as in the shooting display, so a purchase shows at once.</summary>
    /// <summary>The coin balance on its dark pill, top right, following every change of the balance.</summary>
    private static void Coins(SceneObject screen, string name, string? counterName = null)
    {
        var coins = Pill(screen, name, TopRight, new Vector2(-Margin, Margin + 10f), new Vector2(280f, 100f));
        Icon(coins, "CoinIcon", GameSprites.Coin, TopRight, new Vector2(-10f, 10f), new Vector2(80f, 80f));
        // Without a counterName the label is called after the pill, as in "PickCoinsCounter". Its
        // right edge is 104 from the pill's, clear of the coin that takes up the first 90.
        var counter = Text(coins, counterName ?? name + "Counter", "0", 56f, Gold, TopRight, new Vector2(-104f, 10f), new Vector2(160f, 80f), TextAnchor.MiddleRight);
        coins.AddComponent<UICurrency>().counter = counter;
    }

    private static void Tab(SceneObject parent, EBodyKit slot, string caption)
    {
        var obj = Box(parent, slot + "Tab", TopLeft, Vector2.Zero, new Vector2(176f, 110f));
        var back = obj.AddComponent<Image>();
        back.color = new Color(1f, 1f, 1f, 0.06f);
        back.cornerRadius = 22f;
        obj.AddComponent<Button>();
        // The mark has the tab's full size and corner radius, so its amber outline follows the
        // tab's edge; it stays hidden until the tab is the chosen one.
        var markImage = Plate(obj, slot + "TabSelected", Centre, Vector2.Zero, new Vector2(176f, 110f), new Color(1f, 0.69f, 0.13f, 0.22f), 22f);
        var mark = markImage.SceneObject;
        markImage.outlineWidth = 5f;
        markImage.outlineColor = Amber;
        mark.SetActive(false);
        // The caption takes no presses, which leaves them to the tab beneath it.
        Text(obj, slot + "TabLabel", caption, 38f, Color.White, Centre, Vector2.Zero, new Vector2(168f, 90f)).raycastTarget = false;
        // The slot stored here is what tells one tab from another; the rest of the object is built
        // alike.
        var tab = obj.AddComponent<UIBodyKitTypeSelector>();
        tab.type = slot;
        tab.activeObj = mark;
    }

    /// <summary>
    /// A list card, pressed as a whole: a faint rounded back, a button and a pointer trigger for the list item, and the
    /// item's icon on a light tile near its top (the icon a little smaller than the tile).
    /// </summary>
    private static T ItemCard<T>(SceneObject parent, string name, Vector2 size, float radius, Vector2 tileSize, float tileTop, string iconName)
        where T : UIItem, new()
    {
        // Everything hangs on this one object, so the card can be copied, pressed and hidden as a
        // whole.
        var obj = Box(parent, name, TopLeft, Vector2.Zero, size);
        var back = obj.AddComponent<Image>();
        back.color = new Color(1f, 1f, 1f, 0.07f);
        back.cornerRadius = radius;
        obj.AddComponent<Button>();
        obj.AddComponent<PointerEventTrigger>();
        var item = obj.AddComponent<T>();
        // The tile's corners are 6 tighter than the card's, so a radius of 24 gives 18. Callers
        // should pass a radius above 6.
        var tile = Plate(obj, "Tile", Top, new Vector2(0f, tileTop), tileSize, Tile, radius - 6f).SceneObject;
        // The icon starts without a picture and is handed to the item as spriteSpot. It is 12
        // narrower and 10 lower than the tile: 240 by 160 on a tile of 252 by 170.
        item.spriteSpot = Icon(tile, iconName, "", Centre, Vector2.Zero, tileSize - new Vector2(12f, 10f));
        return item;
    }

    /// <summary>The part card: icon on a light tile, its price with a coin while it is still for sale, an amber edge and check while it is fitted.</summary>
    private static UIItem PartItem(SceneObject parent)
    {
        var item = ItemCard<UIItem>(parent, "PartItem", PartCard, 22f, new Vector2(176f, 160f), 12f, "PartIcon");
        var obj = item.SceneObject;

        // Coin and price sit under one parent, so a single switch hides both once the part is no
        // longer for sale.
        var locked = Box(obj, "ForSale", TopLeft, Vector2.Zero, PartCard);
        Icon(locked, "Coin", GameSprites.Coin, TopLeft, new Vector2(20f, 184f), new Vector2(52f, 52f));
        item.price = Text(locked, "Price", "", 44f, Gold, TopLeft, new Vector2(80f, 182f), new Vector2(110f, 56f), TextAnchor.MiddleLeft);
        item.locked = locked;
        locked.SetActive(false);

        var edge = Plate(obj, "Fitted", TopLeft, Vector2.Zero, PartCard, new Color(1f, 0.69f, 0.13f, 0.05f), 22f);
        var selected = edge.SceneObject;
        edge.outlineWidth = 6f;
        edge.outlineColor = Amber;
        // The check lies in the same bottom strip as the price and would overlap it, so a part
        // should not show as for sale and fitted at once.
        Icon(selected, "Check", GameSprites.Check, Bottom, new Vector2(0f, -8f), new Vector2(56f, 56f), Amber);
        item.active = selected;
        selected.SetActive(false);

        // Inactive for the same reason as the weapon card: it lives among the real cards and is
        // only there to be copied.
        obj.SetActive(false);
        return item;
    }

    private static UIStat Stat(SceneObject parent, string name, string caption, int row)
    {
        // Rows are 60 apart and 56 high, so row 3 ends at 236, inside the 240 of the stats box. A
        // fifth row would not fit.
        var line = Box(parent, name + "Stat", TopLeft, new Vector2(0f, row * 60f), new Vector2(880f, 56f));
        Text(line, name + "Caption", caption, 38f, Muted, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(240f, 56f), TextAnchor.MiddleLeft);
        // The bar takes 620 from the right and the caption 240 from the left, which leaves 20
        // between them in the line's 880.
        var track = Plate(line, name + "Bar", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(620f, 26f), new Color(1f, 1f, 1f, 0.12f), 13f);
        // The change marker has the same place, size and horizontal fill as the bar, so equal
        // amounts reach equally far on both. It starts clear and shows nothing until it is given a
        // colour.
        var marker = Plate(track.SceneObject, name + "Change", Centre, Vector2.Zero, new Vector2(620f, 26f), Color.Clear, 13f);
        marker.fillMethod = FillMethod.Horizontal;
        marker.raycastTarget = false;
        var fill = Plate(track.SceneObject, name + "Fill", Centre, Vector2.Zero, new Vector2(620f, 26f), Amber, 13f);
        fill.fillMethod = FillMethod.Horizontal;
        var stat = line.AddComponent<UIStat>();
        stat.progress = fill;
        stat.changeMarker = marker;
        return stat;
    }
}
