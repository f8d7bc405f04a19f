/*
 * Builds the scene that the workshop tests tap on. The constructor prepares the armoury, the
 * economy settings, the pool, a canvas and a level record; a test then calls a builder for each
 * widget it needs, and Start to announce the record and lend a weapon. The list, bar and screen
 * builders wire their components while the holder is inactive, so these do not wake with empty
 * fields. The private helpers Row, Item and Stat supply the shared pieces. Widgets left off wait
 * for the test or a stage change to show them.
 */
using System.Numerics;
using Core.Data;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Game.Tests.Store;
using Scopecraft.Game.Tests.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Workshop;

/// <summary>
/// The armoury's templates (Kit_RedDot ordered first) with the workshop's widgets on one canvas, each in a row of
/// its own so a finger can find every item: the parts list with Butt, Magazine and Sight tabs, the four bars, the
/// weapon list, the guns button, the unlock screen and the try-it card. Only the widgets asked for are built.
/// </summary>
internal sealed class Workbench
{
    public Workbench(TestHost host)
    {
        Armoury = new Armoury(host);
        Economy = EconomyFixture.Install();
        Economy.tryIt = new TryItSettings { target = new RewardItem { type = EDailyRewardType.Item, value = "Gun_Trial", label = "TRY THE MINIGUN" } };
        Pool = Armoury.Build();
        // Needs the pool, so it follows Build. The order goes on the template itself and puts the
        // red dot ahead of Kit_Scope_2 on the sight tab.
        Pool.GetData("Kit_RedDot")!.Root!.AddComponent<UIOrder>().order = 1;
        Canvas = UiFixture.Canvas(withLevelRoot: true);
        Stand = new SceneObject("Stand").Transform;
        Info = new LevelInfo { EventObject = new SceneObject("Level").Transform };
    }

    public Armoury Armoury { get; }

    public MonetizationSettings Economy { get; }

    public ObjectsPool Pool { get; }

    public SceneObject Canvas { get; }

    public Transform Stand { get; }

    public LevelInfo Info { get; }

    /// <summary>
    /// Looked up on each call, so a test writes to the settings in force now and not to a stored
    /// instance.
    /// </summary>
    public static GameSettings Progress => GameSettings.Instance!;

    public UIBodyKitList PartsList()
    {
        var holder = UiFixture.Widget(Canvas, "PartsList", new Vector2(540f, 300f), active: false);
        // Butt comes first, and its parts fill the list when it opens. The tabs stand 250 units
        // apart to keep their centres clear of each other.
        foreach (var (slot, x) in new[] { (EBodyKit.Butt, 150f), (EBodyKit.Magazine, 400f), (EBodyKit.Sight, 650f) })
        {
            UiFixture.Button(holder, slot + "Tab", new Vector2(x, 0f), o =>
            {
                var tab = o.AddComponent<UIBodyKitTypeSelector>();
                tab.type = slot;
                tab.activeObj = UiFixture.Widget(o, slot + "TabMark", Vector2.Zero, active: false);
            });
        }

        var row = Row(holder, "Parts", 200f);
        var list = holder.AddComponent<UIBodyKitList>();
        list.itemParent = row.Transform;
        // The item template sits beside the row, not in it, so it takes no place among the list's
        // items.
        list.itemPrefab = Item<UIItem>(holder, "PartItem");
        holder.SetActive(true);
        return list;
    }

    public UIAssemblingStats Stats()
    {
        var holder = UiFixture.Widget(Canvas, "Stats", new Vector2(540f, 700f), active: false);
        var stats = holder.AddComponent<UIAssemblingStats>();
        stats.damageStat = Stat(holder, "Damage");
        stats.recoilStat = Stat(holder, "Recoil");
        stats.distanceStat = Stat(holder, "Distance");
        stats.ammunitionStat = Stat(holder, "Ammunition");
        holder.SetActive(true);
        return stats;
    }

    public UIWeaponList WeaponList(bool shown = true)
    {
        var row = Row(Canvas, "Weapons", 1000f);
        row.SetActive(false);
        var list = row.AddComponent<UIWeaponList>();
        // Here the template is a child of the row itself. It is inactive, so a count of the list's
        // items must look at active children.
        var item = Item<UIWeaponItem>(row, "WeaponItem", o =>
        {
            var weapon = o.GetComponent<UIWeaponItem>()!;
            weapon.itemName = UiFixture.Label(o, "Name", Vector2.Zero);
            weapon.lockedImage = UiFixture.Widget(o, "LevelLock", Vector2.Zero);
            // The offset of 280 exceeds the item's height of 200, so a tap on the item's centre
            // and one on the button's centre reach different targets.
            weapon.upgradeeButton = UiFixture.Button(o, "Upgrade", new Vector2(80f, 280f)).GetComponent<Button>()!;
        });
        list.itemPrefab = (UIWeaponItem)item;
        row.SetActive(shown);
        return list;
    }

    public UIGunsButton GunsButton(bool shown)
    {
        var button = UiFixture.Button(Canvas, "GunsButton", new Vector2(900f, 1500f), o =>
            o.AddComponent<UIGunsButton>().buyNotify = UiFixture.Widget(o, "Badge", Vector2.Zero, active: false), active: shown);
        return button.GetComponent<UIGunsButton>()!;
    }

    public UIUnlock Unlock()
    {
        var screen = UiFixture.Screen(Canvas, "UnlockScreen", EGameStage.UnlockWeapon);
        // Not turned on again here: the screen belongs to the UnlockWeapon stage, and the change
        // to that stage shows it.
        screen.SetActive(false);
        var unlock = screen.AddComponent<UIUnlock>();
        unlock.weaponSpot = new SceneObject("Star").Transform;
        unlock.okButton = UiFixture.Button(screen, "OkButton", new Vector2(540f, 1700f)).GetComponent<Button>()!;
        return unlock;
    }

    public UITryItScreen TryIt()
    {
        var screen = UiFixture.Screen(Canvas, "PickScreen", EGameStage.WeaponPick);
        screen.SetActive(false);
        var card = UiFixture.Widget(screen, "TryItCard", new Vector2(540f, 1200f), o =>
        {
            var offer = o.AddComponent<UITryItScreen>();
            offer.tryButton = UiFixture.Button(o, "TryButton", new Vector2(0f, 0f)).GetComponent<Button>()!;
            offer.skipButton = UiFixture.Button(o, "SkipButton", new Vector2(0f, 200f)).GetComponent<Button>()!;
            offer.label = UiFixture.Label(o, "Offer", new Vector2(0f, -200f));
        });
        return card.GetComponent<UITryItScreen>()!;
    }

    /// <summary>Announces the record (handing it to the widgets) and gives it the weapon, if any.</summary>
    public void Start(string? weaponId)
    {
        // The record goes out first, so the widgets already hold it when the weapon arrives as a
        // change. With a null id, Info.Weapon is left untouched.
        UiFixture.Announce(Info);
        if (weaponId is not null)
        {
            Info.Weapon = Armoury.Lend(weaponId);
        }
    }

    /// <summary>The pool ids of the items shown, in order; "-" for an item without a template.</summary>
    public static string[] Ids(IEnumerable<UIItem> items) => [.. items.Select(item => item.Assigned is { } t ? Armoury.Id(t.Transform) : "-")];

    public static Vector2 At(Component item) => PointerActions.CentreOf(item.SceneObject);

    private static SceneObject Row(SceneObject parent, string name, float y)
    {
        var row = UiFixture.Widget(parent, name, new Vector2(540f, y));
        row.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0f, y), new Vector2(1080f, 300f), Vector2.Zero);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // Six items of width 160 with five gaps of 20 take 960 + 100 = 1060 units and so fit the
        // row's 1080.
        layout.spacing = 20f;
        return row;
    }

    private static UIItem Item<T>(SceneObject parent, string name, Action<SceneObject>? more = null)
        where T : UIItem, new()
    {
        var template = UiFixture.Button(parent, name, Vector2.Zero, o =>
        {
            var item = o.AddComponent<T>();
            o.AddComponent<PointerEventTrigger>();
            item.spriteSpot = UiFixture.Image(o, "Icon", Vector2.Zero);
            item.active = UiFixture.Widget(o, "Selected", Vector2.Zero, active: false);
            item.locked = UiFixture.Widget(o, "Lock", Vector2.Zero, active: false);
            item.price = UiFixture.Label(o, "Price", Vector2.Zero);
            // Runs after the item component is added, so the callback can fetch it, and before the
            // loop below, so the widgets it adds go through the same filter.
            more?.Invoke(o);

            // Only the item itself takes presses; its parts would reach over the neighbours.
            foreach (var graphic in o.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                // On the weapon item this leaves Upgrade pressable, as it has a Button, while
                // icon, lock and price let the finger through. Inactive graphics are included
                // because Selected and Lock start off.
                graphic.raycastTarget = ReferenceEquals(graphic.SceneObject, o) || graphic.SceneObject.GetComponent<Button>() is not null;
            }
        }, active: false);
        template.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(160f, 200f), Vector2.Zero);
        return template.GetComponent<T>()!;
    }

    private static UIStat Stat(SceneObject parent, string name)
    {
        // The parent is still inactive when Stats calls this, so the bar does not wake before both
        // images are set.
        var stat = UiFixture.Widget(parent, name + "Bar", Vector2.Zero).AddComponent<UIStat>();
        stat.changeMarker = UiFixture.Image(stat.SceneObject, name + "Change", Vector2.Zero);
        stat.progress = UiFixture.Image(stat.SceneObject, name + "Fill", Vector2.Zero);
        return stat;
    }
}
