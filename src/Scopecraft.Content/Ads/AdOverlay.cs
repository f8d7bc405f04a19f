/*
 * Builds and switches the banner and the advertisement card that an ad service asks for. SetBanner
 * and OpenCard first call Build, which creates the whole object tree once and leaves both parts
 * hidden; after that, calls only change texts and active flags. While the card is up, AdCardClock
 * keeps its countdown and close button current, and a press on that button goes to LocalAdService,
 * not to this class. The card disappears only when CloseCard is called or its objects go away.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.Screens.ScreenKit;

namespace Scopecraft.Content.Ads;

/// <summary>
/// Draws the local ad service: a slim banner strip along the bottom and a card over a dark backdrop that keeps every
/// press from the game. The cards promote the game's own weapons and parts with their rendered icons. Everything
/// sits on a canvas of its own above the level's screens, made on first use and kept across scene loads.
/// </summary>
public sealed class AdOverlay(World world) : IAdOverlay
{
    /// <summary>Above every screen of a level.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// BuildBanner's fixed sizes rely on this height: the 76-high icon tile sits 10 above the
    /// bottom edge, leaving 10 over it.
    /// </summary>
    public const float BannerHeight = 96f;

    /// <summary>
    /// OpenCard walks this list in order and wraps round, so entries can be added or removed freely
    /// as long as one remains.
    /// </summary>
    private static readonly Promotion[] Promotions =
    [
        new("NEW IN THE ARMOURY", "Gun_Minigun", "THE MINIGUN", "Six barrels, one long burst. Unlock it and clear the street in seconds."),
        new("ON SALE THIS WEEK", "Kit_SightScope8x", "SCOPE 8X", "See the mark before the mark sees you. Fit it in the workshop."),
        new("NEW IN THE ARMOURY", "Gun_Mortar", "THE MORTAR", "For targets behind walls. Unlock it with the coins of your next contract."),
        new("ON SALE THIS WEEK", "Kit_MagazineDrum", "DRUM MAGAZINE", "More rounds between reloads. In the workshop now."),
    ];

    private SceneObject? root;
    private SceneObject? banner;
    private SceneObject? card;
    private Label? tag;
    private Label? headline;
    private Label? line;
    private Image? picture;
    /// <summary>
    /// Counts the cards opened and picks the next promotion. It is not reset when Build has to make
    /// the objects again, so the rotation carries on.
    /// </summary>
    private int shown;

    /// <summary>
    /// The parameter hides the field of the same name, so the card counter is untouched here.
    /// Hiding the banner also builds the overlay if it does not exist yet.
    /// </summary>
    public void SetBanner(bool shown)
    {
        Build();
        banner!.SetActive(shown);
    }

    public void OpenCard(AdFormat format, string unit)
    {
        Build();
        // The increment takes effect after the read: the first card uses entry 0, the fourth entry
        // 3 and the fifth entry 0 again.
        var promotion = Promotions[shown++ % Promotions.Length];
        tag!.Text = format == AdFormat.Rewarded ? "REWARDED  ·  " + promotion.Tag : "ADVERTISEMENT  ·  " + promotion.Tag;
        headline!.Text = promotion.Headline;
        line!.Text = promotion.Line;
        picture!.Sprite = promotion.Icon;
        // Activated last, so the card never appears with the previous promotion's text or picture.
        card!.SetActive(true);
    }

    public void CloseCard()
    {
        // Before the first Build there is no card, and closing does nothing.
        if (card is not null)
        {
            card.SetActive(false);
        }
    }

    private void Build()
    {
        // Tests for a living object rather than a non-null reference, so a destroyed root leads to
        // a fresh build that replaces the stored references.
        if (root.IsAlive())
        {
            return;
        }

        root = new SceneObject(world, "AdOverlay") { Layer = GameLayers.UI };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        // Without this a scene load would take the overlay with it, along with any card on show.
        world.KeepAcrossLoads(root);
        BuildBanner(root);
        BuildCard(root);
    }

    private void BuildBanner(SceneObject parent)
    {
        banner = Box(parent, "AdBanner", Bottom, Vector2.Zero, new Vector2(1080f, BannerHeight), Bottom);
        banner.AddComponent<Image>().color = Hex("#0E1420", 0.96f);
        var edge = Box(banner, "AdBannerEdge", Top, Vector2.Zero, new Vector2(1080f, 3f), Top).AddComponent<Image>();
        edge.color = Amber;
        edge.raycastTarget = false;
        // A rifle is long and thin: on a light tile, wide, so it reads at the strip's height.
        var iconTile = Box(banner, "AdBannerIconTile", BottomLeft, new Vector2(16f, -10f), new Vector2(220f, 76f));
        var iconTileImage = iconTile.AddComponent<Image>();
        iconTileImage.color = Tile;
        iconTileImage.cornerRadius = 12f;
        iconTileImage.raycastTarget = false;
        Icon(iconTile, "AdBannerIcon", "Gun_AssaultRifle", Centre, Vector2.Zero, new Vector2(260f, 120f));
        Text(banner, "AdBannerText", "ASSAULT RIFLE  ·  unlock it in the armoury", 36f, Color.White, BottomLeft, new Vector2(256f, -8f), new Vector2(690f, 80f), TextAnchor.MiddleLeft);
        var adTag = Box(banner, "AdBannerTag", BottomRight, new Vector2(-24f, -24f), new Vector2(84f, 48f));
        var tagImage = adTag.AddComponent<Image>();
        tagImage.color = Amber;
        tagImage.cornerRadius = 10f;
        var tagText = Text(adTag, "AdBannerTagText", "AD", 32f, DarkText, Centre, Vector2.Zero, new Vector2(80f, 44f));
        tagText.shadowOffset = 0f;
        // Starts hidden; SetBanner applies the requested state right after Build returns.
        banner.SetActive(false);
    }

    private void BuildCard(SceneObject parent)
    {
        card = Fill(parent, "AdCard");
        card.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 0.82f);
        var panel = Card(card, "AdPanel", Centre, Vector2.Zero, new Vector2(940f, 1280f));

        // Opaque, unlike the level's cards: the screen beneath must not show through the advertisement.
        panel.GetComponent<Image>()!.color = Hex("#1B2233");
        // The tag, headline, picture and line are created as blanks here, and OpenCard fills them
        // for each promotion.
        tag = Text(panel, "AdTag", "", 36f, Gold, Top, new Vector2(0f, 48f), new Vector2(860f, 56f));
        headline = Text(panel, "AdHeadline", "", 84f, Color.White, Top, new Vector2(0f, 120f), new Vector2(860f, 110f));
        var tile = Box(panel, "AdPictureTile", Top, new Vector2(0f, 260f), new Vector2(840f, 460f));
        var tileImage = tile.AddComponent<Image>();
        tileImage.color = Tile;
        tileImage.cornerRadius = 24f;
        tileImage.raycastTarget = false;
        picture = Icon(tile, "AdPicture", "", Centre, Vector2.Zero, new Vector2(780f, 420f));
        line = Text(panel, "AdLine", "", 46f, Muted, Top, new Vector2(0f, 750f), new Vector2(840f, 150f));
        line.wrap = true;
        // Sits 230 up from the panel's bottom edge, which clears the close button below it: that
        // starts at 60 and is 150 high, so it ends at 210.
        var countdown = Text(panel, "AdCountdown", "", 52f, Color.White, Bottom, new Vector2(0f, -230f), new Vector2(840f, 70f));
        var close = Primary(panel, "AdCloseButton", "CLOSE", Bottom, new Vector2(0f, -60f), new Vector2(640f, 150f));
        var service = LocalAdService.For(world);
        // The press only asks to close. The service decides, and the card stays visible until
        // CloseCard runs.
        close.onClick.AddListener(() => service.TryClose());
        // The clock sits on the card, not on the close button, because it switches that button off
        // and must keep running to switch it on again. It skips either reference while that is
        // null, so it can run before the next two lines assign them.
        var clock = card.AddComponent<AdCardClock>();
        clock.countdown = countdown;
        clock.close = close.SceneObject;
        card.SetActive(false);
    }

    /// <summary>
    /// Icon is the sprite name given to the card's picture; the other three are shown as text.
    /// </summary>
    private sealed record Promotion(string Tag, string Icon, string Headline, string Line);
}
