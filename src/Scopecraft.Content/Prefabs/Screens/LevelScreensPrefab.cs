/*
 * Build creates one root object with the canvas and the shared UI components, then calls one
 * builder method per screen, each hanging its own branch of objects under that root. Most builders
 * start from StageScreen, which leaves the branch hidden and tagged with its stages, and fill it
 * with ScreenKit's helpers. The builders create widgets and store references to them in component
 * fields; labels with changing values start out empty. Child order matters for painting, and
 * object names matter too, because some builders look up earlier objects by name. Pause in
 * particular needs the shooting display to exist already.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.Screens.ScreenKit;

namespace Scopecraft.Content.Prefabs.Screens;

/// <summary>
/// The screens of a level, authored once and placed by every level file: the daily reward, the contract, the
/// workshop (unlock, weapon list with the try-it offer, assembling), the shooting display, the win and lose screens and the pause menu, each shown during
/// its stages. Widgets are wired through their own components or bindings written as data, so every level's copy
/// talks to its own level.
/// </summary>
public static partial class LevelScreensPrefab
{
    public const string Name = "UI_LEVEL";

    /// <summary>
    /// The width equals that of the pause menu's column and of its aim speed row, so change those
    /// along with it.
    /// </summary>
    private static readonly Vector2 WideButton = new(720f, 150f);

    /// <summary>
    /// Builds a fresh tree in the given world on each call and returns its root. The root object
    /// itself is called LevelUI; the Name constant is not used for it.
    /// </summary>
    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, "LevelUI") { Layer = GameLayers.UI };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<UILogicIniter>();
        root.AddComponent<UIController>();
        root.AddComponent<UIButtonClickEvent>();
        root.AddComponent<UITargetPortrait>();

        DailyReward(root);
        Contract(root);
        UnlockScreen(root);
        WeaponPickScreen(root);
        AssemblingScreen(root);
        Shooting(root);
        Win(root);
        Lose(root);
        // Has to come after Shooting, whose pause button it looks up by path, and after the other
        // screens so that the menu is painted on top.
        Pause(root);
        root.AddComponent<FinalKillCamera>();
        return root;
    }

    /// <summary>
    /// Wraps ScreenKit.Screen for screens that belong to stages. The screen is returned inactive
    /// but can still be filled, since children and components are added to it afterwards by the
    /// caller.
    /// </summary>
    private static SceneObject StageScreen(SceneObject root, string name, bool dim, params EGameStage[] stages)
    {
        var screen = ScreenKit.Screen(root, name, dim);
        // The spread copies the stages into a new collection, so the component does not hold the
        // caller's params array.
        screen.AddComponent<UIGameStage>().stages = [.. stages];
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the card with seven day tiles, a countdown line and the claim button. Heights on the
    /// card are measured down from Top and, with negative offsets, up from Bottom.
    /// </summary>
    private static void DailyReward(SceneObject root)
    {
        var screen = StageScreen(root, "DailyRewardScreen", dim: true, EGameStage.DailyReward);
        var card = Card(screen, "DailyRewardCard", Centre, new Vector2(0f, -40f), new Vector2(984f, 1320f));
        Icon(card, "GiftIcon", GameSprites.Gift, Top, new Vector2(0f, 60f), new Vector2(150f, 150f));
        Text(card, "Title", "DAILY REWARD", 96f, Color.White, Top, new Vector2(0f, 230f), new Vector2(900f, 110f));
        Text(card, "Subtitle", "Come back every day for more coins.", 44f, Muted, Top, new Vector2(0f, 330f), new Vector2(880f, 60f));

        var days = Box(card, "Days", Top, new Vector2(0f, 420f), new Vector2(900f, 560f));
        var grid = days.AddComponent<GridLayoutGroup>();
        // Four columns fill the 900 wide box exactly: 4 × 204 for the cells plus 3 × 28 for the
        // gaps is 816 + 84 = 900. Changing the cell width, the spacing or the column count means
        // redoing this sum, and DayItem repeats the cell size for its plates.
        grid.cellSize = new Vector2(204f, 268f);
        grid.columns = 4;
        grid.spacing = 28f;
        grid.childAlignment = TextAnchor.UpperCenter;
        for (var day = 0; day < 7; day++)
        {
            DayItem(days, day);
        }

        var timer = Text(card, "DailyTimer", "", 44f, Muted, Bottom, new Vector2(0f, -250f), new Vector2(880f, 60f));
        // The timer component goes on the label's own object, and the label is left empty because
        // only the prefix is known while building.
        timer.SceneObject.AddComponent<UIDailyTimer>().prefix = "NEW DAY IN ";
        var claim = Primary(card, "ClaimButton", "CLAIM", Bottom, new Vector2(0f, -60f), WideButton);
        claim.SceneObject.AddComponent<UIDailyRewardClaimBtn>();
    }

    /// <summary>
    /// Builds one tile of the grid. The day counts from zero, and the tile's own position is zero
    /// because the grid layout places it.
    /// </summary>
    private static void DayItem(SceneObject parent, int day)
    {
        var back = Plate(parent, "Day" + (day + 1), TopLeft, Vector2.Zero, new Vector2(204f, 268f), new Color(1f, 1f, 1f, 0.08f), 22f);
        var tile = back.SceneObject;

        // The highlight covers the whole tile and is created before the texts and icons, so it is
        // painted over the plain plate but under them.
        var frame = Plate(tile, "Current", Centre, Vector2.Zero, new Vector2(204f, 268f), new Color(1f, 0.69f, 0.13f, 0.22f), 22f);
        var current = frame.SceneObject;
        frame.outlineWidth = 6f;
        frame.outlineColor = Amber;

        Text(tile, "DayName", "DAY " + (day + 1), 38f, Color.White, Top, new Vector2(0f, 16f), new Vector2(190f, 50f));
        Icon(tile, "Coin", GameSprites.Coin, Centre, new Vector2(0f, 4f), new Vector2(96f, 96f));
        var amount = Text(tile, "Amount", "", 48f, Gold, Bottom, new Vector2(0f, -20f), new Vector2(190f, 60f));
        // The check mark and the amount lie in the same strip at the foot of the tile: the amount
        // spans 20 to 80 above the bottom edge, the check mark 16 to 84. Both go to the item
        // component below.
        var claimed = Icon(tile, "Claimed", GameSprites.Check, Bottom, new Vector2(0f, -16f), new Vector2(68f, 68f));

        var item = tile.AddComponent<UIDailyRewardItem>();
        // The ID stays zero-based while the name and caption add one: the first tile is Day1 with
        // the caption DAY 1 and reward ID 0, the last is Day7 with reward ID 6.
        item.rewardID = day;
        item.label = amount;
        item.completed = claimed;
        item.current = frame;
    }

    /// <summary>
    /// Both variants of the contract live on the same stage screen, one over the other, and only
    /// the normal one starts active.
    /// </summary>
    private static void Contract(SceneObject root)
    {
        var screen = StageScreen(root, "ContractScreen", dim: true, EGameStage.Contract);
        ContractPanel(screen, special: false);
        ContractPanel(screen, special: true);
    }

    /// <summary>
    /// Builds either variant from the same layout; the flag changes names, captions, colours, the
    /// card's height and the buttons. The normal panel has no prefix, giving ContractPanel and
    /// AcceptButton, while the special one gives SpecialContractPanel and SpecialAcceptButton.
    /// </summary>
    private static void ContractPanel(SceneObject screen, bool special)
    {
        var prefix = special ? "Special" : "";
        // The special card is 160 taller to make room for a second button at the bottom.
        var card = Card(screen, prefix + "ContractPanel", Centre, new Vector2(0f, -20f), new Vector2(984f, special ? 1360f : 1200f));
        var title = Text(card, "Title", special ? "SPECIAL CONTRACT" : "CONTRACT", 96f, special ? Gold : Color.White, Top, new Vector2(0f, 50f), new Vector2(900f, 110f));
        title.shrinkToFit = true;
        Text(card, "Brief", special ? "Double the danger, triple the pay." : "Eliminate the target. Spare the civilians.", 44f, Muted, Top, new Vector2(0f, 160f), new Vector2(880f, 60f));

        var portrait = Box(card, "Portrait", Top, new Vector2(0f, 250f), new Vector2(440f, 440f));
        var tile = portrait.AddComponent<Image>();
        tile.color = Tile;
        tile.cornerRadius = 24f;
        tile.outlineWidth = 6f;
        tile.outlineColor = special ? Gold : Danger;
        // No sprite is set here; the image is handed to UIContract as its target. The picture is
        // 400 wide inside a 440 tile, which leaves a 20 border on each side.
        var picture = Box(portrait, "TargetPicture", Centre, Vector2.Zero, new Vector2(400f, 400f)).AddComponent<Image>();
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var ribbonBack = Plate(portrait, "Ribbon", Bottom, new Vector2(0f, 26f), new Vector2(260f, 64f), special ? Gold : Danger, 16f);
        var ribbon = ribbonBack.SceneObject;
        var wanted = Text(ribbon, "Wanted", "TARGET", 40f, special ? DarkText : Color.White, Centre, Vector2.Zero, new Vector2(240f, 56f));
        // Dark text on gold loses its shadow. In the normal case the label's current value is
        // assigned back to itself, so the default shadow stays.
        wanted.shadowOffset = special ? 0f : wanted.shadowOffset;

        var facts = Box(card, "Facts", Top, new Vector2(0f, 740f), new Vector2(880f, 200f));
        Text(facts, "TargetsCaption", "TARGETS", 40f, Muted, TopLeft, new Vector2(60f, 0f), new Vector2(340f, 60f));
        Icon(facts, "TargetsIcon", GameSprites.Target, TopLeft, new Vector2(110f, 76f), new Vector2(96f, 96f));
        var targets = Text(facts, "TargetsCount", "", 88f, Color.White, TopLeft, new Vector2(220f, 70f), new Vector2(160f, 110f), TextAnchor.MiddleLeft);
        Text(facts, "RewardCaption", "REWARD", 40f, Muted, TopRight, new Vector2(-60f, 0f), new Vector2(340f, 60f));
        Icon(facts, "RewardCoin", GameSprites.Coin, TopRight, new Vector2(-290f, 76f), new Vector2(96f, 96f));
        var reward = Text(facts, "RewardAmount", "", 88f, Gold, TopRight, new Vector2(-40f, 70f), new Vector2(230f, 110f), TextAnchor.MiddleLeft);

        // The component gets the empty picture and labels through its fields, and isSpecialView
        // tells it which variant it serves. TargetsLeft wires the same component type for the
        // shooting display.
        var contract = card.AddComponent<UIContract>();
        contract.isSpecialView = special;
        contract.target = picture;
        contract.targets = targets;
        contract.reward = reward;

        // The special accept button is raised to clear the decline button below it: decline covers
        // 60 to 210 above the card's bottom edge, and accept starts at 230, leaving a gap of 20.
        var accept = Primary(card, prefix + "AcceptButton", special ? "ACCEPT  ▶ AD" : "ACCEPT", Bottom, new Vector2(0f, special ? -230f : -70f), WideButton);
        accept.SceneObject.AddComponent<UIAcceptContractButton>();
        if (special)
        {
            var decline = Secondary(card, "DeclineButton", "PLAY NORMAL CONTRACT", Bottom, new Vector2(0f, -60f), WideButton);
            decline.SceneObject.AddComponent<UIDeclineContractButton>();
        }

        // The two cards share the same centre, so showing both would stack them. Code that
        // switches to one has to hide the other.
        card.SetActive(!special);
    }

    /// <summary>
    /// Builds the display over the 3D view. It is created without the dimming backdrop, so the view
    /// behind keeps its full brightness.
    /// </summary>
    private static void Shooting(SceneObject root)
    {
        var hud = StageScreen(root, "ShootingHUD", dim: false, EGameStage.Shooting);
        // The canvas group is added by ScreenKit.Screen, which is why the lookup is taken as
        // non-null.
        hud.GetComponent<CanvasGroup>()!.blocksRaycasts = true;

        // The crosshairs: the plain one, and the scope's ring and reticle shown while zoomed through a sight.
        var reticle = Icon(hud, "Crosshair", GameSprites.Crosshair, Centre, Vector2.Zero, new Vector2(132f, 132f));
        Crosshair(reticle, isDefault: true);
        var scope = Fill(hud, "ScopeView");
        scope.AddComponent<RadialMask>();
        var scopeReticle = Icon(scope, "ScopeReticle", GameSprites.ScopeReticle, Centre, Vector2.Zero, new Vector2(1000f, 1000f), new Color(0.05f, 0.05f, 0.05f));
        // Here the component sits on the full-size view that carries the mask and lists the
        // reticle as its item. The Crosshair helper puts it on the image itself, so it does not
        // fit this case.
        var zoom = scope.AddComponent<UICrosshair>();
        zoom.isDefault = false;
        zoom.dynamicItems = [scopeReticle];
        // The colour when nothing is pointed at repeats the tint the reticle was created with, so
        // the two need to change together.
        SetCrosshairColours(zoom, new Color(0.05f, 0.05f, 0.05f));

        // Top bar: the level, the targets left, the coins and the pause button.
        // Over a bright sky white text alone would not read: the top bar's values sit on dark pills.
        Pill(hud, "LevelPill", TopLeft, new Vector2(Margin, Margin + 10f), new Vector2(250f, 100f));
        // The text is a sibling of the pill, not its child, so moving the pill does not move it.
        // Its offsets are the pill's plus 28 across and 10 down, which centres the 80 high text in
        // the 100 high pill.
        var level = Text(hud, "LevelNumber", "LEVEL", 52f, Color.White, TopLeft, new Vector2(Margin + 28f, Margin + 20f), new Vector2(200f, 80f), TextAnchor.MiddleLeft);
        var levelNumber = level.SceneObject.AddComponent<UILevelNumber>();
        levelNumber.prefix = "LEVEL ";

        TargetsLeft(hud, special: false);
        TargetsLeft(hud, special: true);

        Coins(hud, "Coins", "CoinCounter");
        // The name is part of the path by which Pause finds this button; renaming it here alone
        // would break that lookup.
        IconButton(hud, "PauseButton", GameSprites.Pause, TopRight, new Vector2(-Margin, 180f), 130f);

        // Bottom: the bullets left, the out-of-ammunition warning and the aim button.
        var ammo = Pill(hud, "Ammo", BottomLeft, new Vector2(Margin, -BottomInset - 10f), new Vector2(340f, 140f));
        // Offsets inside the pill run from its bottom left corner, so a negative Y lifts. The 100
        // high icon raised by 20 is centred in the 140 high pill.
        Icon(ammo, "BulletIcon", GameSprites.Bullet, BottomLeft, new Vector2(20f, -20f), new Vector2(100f, 100f));
        var bullets = Text(ammo, "BulletCounter", "", 76f, Color.White, BottomLeft, new Vector2(130f, -20f), new Vector2(190f, 100f), TextAnchor.MiddleLeft);
        ammo.AddComponent<UIBullets>().counter = bullets;

        var warning = Plate(hud, "OutOfAmmo", Centre, new Vector2(0f, 260f), new Vector2(700f, 110f), new Color(0.9f, 0.28f, 0.3f, 0.9f), 28f);
        var outOfAmmo = warning.SceneObject;
        Text(outOfAmmo, "OutOfAmmoLabel", "OUT OF AMMO", 60f, Color.White, Centre, Vector2.Zero, new Vector2(660f, 90f));
        // Attached to the plate, not to the text, so the component's own object holds the
        // background and the caption together.
        outOfAmmo.AddComponent<UIOutOfAmmoLabel>();

        AimButton(hud);
    }

    /// <summary>A dark translucent pill that values over the 3D view sit on.</summary>
    private static SceneObject Pill(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Plate(parent, name, anchor, position, size, new Color(0.08f, 0.1f, 0.16f, 0.6f), 28f).SceneObject;

    private static void Crosshair(Image image, bool isDefault)
    {
        var crosshair = image.SceneObject.AddComponent<UICrosshair>();
        crosshair.isDefault = isDefault;
        crosshair.dynamicItems = [image];
        SetCrosshairColours(crosshair, Color.White);
    }

    /// <summary>
    /// Both crosshairs share the colours for enemies and civilians; only the colour for pointing at
    /// neither differs, white for the plain one and near black for the scope.
    /// </summary>
    private static void SetCrosshairColours(UICrosshair crosshair, Color plain)
    {
        crosshair.enemyColor = Danger;
        crosshair.civilColor = CivilianYellow;
        crosshair.notPointedColor = plain;
    }

    /// <summary>
    /// Builds a compact target counter wired to UIContract like the contract cards. The normal and
    /// special versions take the same place at the top centre and differ in name, outline colour
    /// and the isSpecialView flag.
    /// </summary>
    private static void TargetsLeft(SceneObject hud, bool special)
    {
        var box = Pill(hud, special ? "SpecialTargetsLeft" : "TargetsLeft", Top, new Vector2(0f, Margin), new Vector2(260f, 120f));
        // Pill returns only the scene object, so the image that Plate added to it is fetched again
        // to give it an outline.
        var back = box.GetComponent<Image>()!;
        back.outlineWidth = 3f;
        back.outlineColor = special ? Gold : Danger;
        var picture = Box(box, "TargetPicture", BottomLeft, new Vector2(12f, -12f), new Vector2(96f, 96f)).AddComponent<Image>();
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var count = Text(box, "TargetsCount", "", 64f, Color.White, BottomLeft, new Vector2(124f, -10f), new Vector2(140f, 100f), TextAnchor.MiddleLeft);
        // The shooting display shows no reward, but UIContract has a field for that label. This
        // tiny, inactive label fills the field without appearing.
        var reward = Text(box, "Reward", "", 34f, Gold, BottomLeft, Vector2.Zero, new Vector2(10f, 10f));
        reward.SceneObject.SetActive(false);
        var panel = box.AddComponent<UIContract>();
        panel.isSpecialView = special;
        panel.target = picture;
        panel.targets = count;
        panel.reward = reward;
    }

    /// <summary>
    /// Builds a hold button: pressing calls OnDown and releasing calls OnUp on the aim component.
    /// It therefore uses a pointer trigger with two entries in place of the Button component that
    /// the other buttons have.
    /// </summary>
    private static void AimButton(SceneObject hud)
    {
        var button = Box(hud, "AimButton", BottomRight, new Vector2(-Margin - 20f, -BottomInset - 10f), new Vector2(270f, 270f));
        // The disc is not made with the Icon helper, because Icon turns raycastTarget off and
        // presses have to land on this image. The glyph on top does use Icon, so it lets presses
        // through to the disc.
        var disc = button.AddComponent<Image>();
        disc.sprite = GameSprites.Circle;
        disc.color = new Color(1f, 0.69f, 0.13f, 0.92f);
        Icon(button, "ScopeGlyph", GameSprites.ScopeGlyph, Centre, Vector2.Zero, new Vector2(150f, 150f), DarkText);
        var aim = button.AddComponent<UIAimButton>();
        button.AddComponent<TouchPassThrough>();
        var trigger = button.AddComponent<PointerEventTrigger>();
        trigger.triggers.Add(new PointerEventTriggerEntry { eventID = EPointerEventType.PointerDown, bindings = [new UiBinding(aim, nameof(UIAimButton.OnDown))] });
        trigger.triggers.Add(new PointerEventTriggerEntry { eventID = EPointerEventType.PointerUp, bindings = [new UiBinding(aim, nameof(UIAimButton.OnUp))] });
        // The bindings hold method names as strings, so Check is run on each of them once both
        // entries are in the list.
        foreach (var entry in trigger.triggers)
        {
            entry.bindings.ForEach(b => b.Check(button));
        }
    }

    private static void Win(SceneObject root)
    {
        var screen = StageScreen(root, "WinScreen", dim: true, EGameStage.Win);
        var card = Card(screen, "WinCard", Centre, new Vector2(0f, 40f), new Vector2(984f, 1100f));
        Icon(card, "Star", GameSprites.Star, Top, new Vector2(0f, 50f), new Vector2(190f, 190f));
        Text(card, "Title", "CONTRACT COMPLETE", 92f, Success, Top, new Vector2(0f, 270f), new Vector2(900f, 110f));
        var rewardRow = Box(card, "Reward", Top, new Vector2(0f, 420f), new Vector2(600f, 130f));
        Icon(rewardRow, "Coin", GameSprites.Coin, TopLeft, new Vector2(80f, 10f), new Vector2(110f, 110f));
        var amount = Text(rewardRow, "RewardAmount", "", 100f, Gold, TopLeft, new Vector2(220f, 0f), new Vector2(340f, 130f), TextAnchor.MiddleLeft);
        // The component sits on the row and is given the empty amount label, so the coin and the
        // number stay under one object.
        rewardRow.AddComponent<UIWinReward>().rewardField = amount;

        WinButton(card, "TripleButton", "TRIPLE IT  ▶ AD", x3: true, new Vector2(0f, -240f), primary: true);
        WinButton(card, "ClaimButton", "CLAIM", x3: false, new Vector2(0f, -60f), primary: false);
    }

    /// <summary>
    /// Builds a button with its caption on the left and a coin with an amount on the right. On the
    /// 720 wide button the coin covers 458 to 530 and the amount 540 to 690.
    /// </summary>
    private static void WinButton(SceneObject card, string name, string caption, bool x3, Vector2 position, bool primary)
    {
        var button = primary
            ? Primary(card, name, "", Bottom, position, WideButton)
            : Secondary(card, name, "", Bottom, position, WideButton);
        var obj = button.SceneObject;
        // Primary and Secondary both name their label after the button plus Label, and return only
        // the button. The lookup depends on that naming, and a mismatch would fail here while the
        // screen is being built.
        var captionLabel = obj.Transform.Find(name + "Label")!.SceneObject.GetComponent<Label>()!;
        captionLabel.text = caption;
        captionLabel.alignment = TextAnchor.MiddleLeft;
        // The helper centres its label over nearly the whole button, so it is anchored to the left
        // edge and narrowed to free the right side for the coin and amount.
        captionLabel.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(440f, 120f));
        Icon(obj, "Coin", GameSprites.Coin, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(72f, 72f));
        var amount = Text(obj, name + "Amount", "", 56f, primary ? DarkText : Gold, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(150f, 100f), TextAnchor.MiddleRight);
        // Dark text on amber goes without a shadow, as Primary does for its own label; the gold
        // amount on the outlined button keeps it.
        if (primary)
        {
            amount.shadowOffset = 0f;
        }

        var win = obj.AddComponent<UIWinButton>();
        win.label = amount;
        win.x3 = x3;
    }

    private static void Lose(SceneObject root)
    {
        var screen = StageScreen(root, "LoseScreen", dim: true, EGameStage.Lose);
        var card = Card(screen, "LoseCard", Centre, new Vector2(0f, 40f), new Vector2(984f, 1000f));
        Icon(card, "Cross", GameSprites.Cross, Top, new Vector2(0f, 60f), new Vector2(150f, 150f), Danger);
        Text(card, "Title", "MISSION FAILED", 96f, Danger, Top, new Vector2(0f, 250f), new Vector2(900f, 110f));
        var reason = Text(card, "LoseReason", "", 64f, Color.White, Top, new Vector2(0f, 390f), new Vector2(880f, 160f));
        // The reason is not known while building, so the label may wrap within its 880 by 160 box.
        reason.wrap = true;
        reason.SceneObject.AddComponent<UILoseText>();
        var chance = Primary(card, "SecondChanceButton", "SECOND CHANCE  ▶ AD", Bottom, new Vector2(0f, -240f), WideButton);
        chance.SceneObject.AddComponent<UISecondChanceButton>();
        var retry = Secondary(card, "RetryButton", "RETRY", Bottom, new Vector2(0f, -60f), WideButton);
        // This button is wired by event name alone and keeps no reference to what restarts the
        // level.
        retry.SceneObject.AddComponent<UIEventButton>().eventName = EventsGame.OnRestartLevel;
    }

    /// <summary>
    /// Builds the menu and hands its widgets to UIPauseMenu. Shooting must have run on the same
    /// root before this, or the lookup of the opening button finds nothing and throws.
    /// </summary>
    private static void Pause(SceneObject root)
    {
        // Not tied to a stage: the stage switch never touches it, and as the last child it paints over every screen.
        var menu = ScreenKit.Screen(root, "PauseMenu", dim: true);
        // Replaces the kit's 0.35 dimming with a darker 0.65. The image exists only because the
        // screen was created with dim set to true.
        menu.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.65f);
        var card = Card(menu, "PauseCard", Centre, Vector2.Zero, new Vector2(900f, 1500f));
        Text(card, "Title", "PAUSED", 100f, Color.White, Top, new Vector2(0f, 50f), new Vector2(800f, 120f));
        var list = Box(card, "Choices", Top, new Vector2(0f, 220f), new Vector2(720f, 1240f));
        var column = list.AddComponent<VerticalLayoutGroup>();
        // Seven rows of 150 with six gaps of 28 need 1050 + 168 = 1218, which fits the 1240 high
        // list. An eighth row would need a taller list and card.
        column.spacing = 28f;
        column.childAlignment = TextAnchor.UpperCenter;

        // Rows pass a zero position because the vertical layout arranges them; the order in which
        // they are created is their order from top to bottom.
        var resume = Primary(list, "ResumeButton", "RESUME", TopLeft, Vector2.Zero, WideButton);
        var restart = Secondary(list, "RestartButton", "RESTART LEVEL", TopLeft, Vector2.Zero, WideButton);

        var sound = Secondary(list, "SoundButton", "", TopLeft, Vector2.Zero, WideButton);
        var soundLabel = sound.SceneObject.Transform.Find("SoundButtonLabel")!.SceneObject;
        // The button's own label is empty and hidden, since two separate captions, one per sound
        // state, take its place.
        soundLabel.SetActive(false);
        var muted = Text(sound.SceneObject, "SoundOff", "SOUND: OFF", 50f, Color.White, Centre, Vector2.Zero, new Vector2(640f, 120f));
        var unmuted = Text(sound.SceneObject, "SoundOn", "SOUND: ON", 50f, Color.White, Centre, Vector2.Zero, new Vector2(640f, 120f));
        var toggle = sound.SceneObject.AddComponent<UIMuteToogle>();
        // On refers to muting, not to the sound, so the on object is the SOUND: OFF caption.
        toggle.onObject = muted.SceneObject;
        toggle.offObject = unmuted.SceneObject;

        var speed = Box(list, "AimSpeed", TopLeft, Vector2.Zero, new Vector2(720f, 150f));
        Text(speed, "AimSpeedCaption", "AIM SPEED", 44f, Muted, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(260f, 100f), TextAnchor.MiddleLeft);
        // The row's controls are placed from its right edge: the slower button covers 290 to 420,
        // the value 430 to 570 and the faster button 590 to 720. The caption ends at 270, so none
        // of them overlap.
        var slower = Secondary(speed, "SlowerButton", "−", new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(130f, 130f));
        var value = Text(speed, "AimSpeedValue", "1.00×", 50f, Color.White, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(140f, 100f));
        var faster = Secondary(speed, "FasterButton", "+", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));

        var finalKill = Secondary(list, "FinalKillButton", "KILL CAMERA: ON", TopLeft, Vector2.Zero, WideButton);

        var fullscreen = Secondary(list, "FullscreenButton", "FULL SCREEN", TopLeft, Vector2.Zero, WideButton);
        var quit = Secondary(list, "QuitButton", "QUIT GAME", TopLeft, Vector2.Zero, WideButton);

        // The component goes on the root and not on the menu, because the menu starts inactive
        // while the root stays active.
        var pause = root.AddComponent<UIPauseMenu>();
        pause.menu = menu;
        // The path is made of the names given in Shooting, first the screen's and then the
        // button's, so a rename there has to be repeated here.
        pause.openButton = root.Transform.Find("ShootingHUD/PauseButton")!.SceneObject.GetComponent<Button>();
        pause.resumeButton = resume;
        pause.restartButton = restart;
        pause.fullscreenButton = fullscreen;
        pause.quitButton = quit;
        pause.slowerButton = slower;
        pause.fasterButton = faster;
        pause.sensitivityLabel = value;
        pause.finalKillButton = finalKill;
        // Secondary returns only the button, so the label is found by its derived name. The
        // component needs it in addition to the button, as the caption states whether the kill
        // camera is on.
        pause.finalKillLabel = finalKill.SceneObject.Transform.Find("FinalKillButtonLabel")!.SceneObject.GetComponent<Label>();
        // StageScreen hides the other screens, but this one is built directly from the kit and has
        // to be hidden here.
        menu.SetActive(false);
    }
}
