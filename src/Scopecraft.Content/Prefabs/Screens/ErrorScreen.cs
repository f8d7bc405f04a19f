using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.Screens.ScreenKit;

namespace Scopecraft.Content.Prefabs.Screens;

/// <summary>
/// What the player sees when a level cannot be built during play (its file changed since the game started): the
/// reason in plain words over everything else, a way to try again and a way out, never an empty scene. Built live,
/// once, and kept across scene loads until the player chooses.
/// </summary>
public static class ErrorScreen
{
    public const string Name = "ErrorScreen";

    /// <param name="world">Where to show it.</param>
    /// <param name="message">The reason, as the content check gives it.</param>
    /// <param name="retry">Loads the game again from its start.</param>
    /// <param name="quit">Ends the run.</param>
    public static SceneObject Show(World world, string message, Action retry, Action quit)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new SceneObject(world, Name) { Layer = GameLayers.UI };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortOrder = 1000;
        root.AddComponent<Image>().color = new Color(0.04f, 0.05f, 0.08f, 0.96f);
        world.KeepAcrossLoads(root);

        var card = Card(root, "ErrorCard", Centre, Vector2.Zero, new Vector2(984f, 1100f));
        Icon(card, "Cross", GameSprites.Cross, Top, new Vector2(0f, 60f), new Vector2(130f, 130f), Danger);
        Text(card, "Title", "THE LEVEL IS BROKEN", 80f, Danger, Top, new Vector2(0f, 230f), new Vector2(900f, 100f));
        var reason = Text(card, "Reason", message, 40f, Color.White, Top, new Vector2(0f, 360f), new Vector2(880f, 380f));
        reason.wrap = true;
        reason.minFontSize = 30f;
        Text(card, "Hint", "Your progress is safe.", 44f, Muted, Top, new Vector2(0f, 760f), new Vector2(880f, 60f));

        var again = Primary(card, "TryAgainButton", "TRY AGAIN", Bottom, new Vector2(0f, -230f), new Vector2(720f, 150f));
        again.onClick.AddListener(() =>
        {
            root.Destroy();
            retry();
        });
        var leave = Secondary(card, "QuitButton", "QUIT GAME", Bottom, new Vector2(0f, -60f), new Vector2(720f, 150f));
        leave.onClick.AddListener(quit);
        return root;
    }
}
