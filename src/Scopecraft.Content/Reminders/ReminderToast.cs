using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.Screens.ScreenKit;

namespace Scopecraft.Content.Reminders;

/// <summary>
/// Shows a reminder that came due while the game was closed as a small card near the top of the view, over the
/// level's screens, for <see cref="ToastClock.Seconds"/> seconds; a press on it never reaches the game.
/// </summary>
public static class ReminderToast
{
    public const int SortOrder = 1100;

    public static void Show(World world, ScheduledNotification reminder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(reminder);
        var root = new SceneObject(world, "ReminderToast") { Layer = GameLayers.UI };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        world.KeepAcrossLoads(root);
        var card = Card(root, "ReminderCard", Top, new Vector2(0f, 220f), new Vector2(900f, 200f));
        card.GetComponent<Image>()!.outlineColor = Amber;
        Text(card, "ReminderTitle", reminder.Title, 52f, Amber, Top, new Vector2(0f, 24f), new Vector2(840f, 70f));
        Text(card, "ReminderText", reminder.Text, 42f, Color.White, Top, new Vector2(0f, 100f), new Vector2(840f, 70f));
        root.AddComponent<ToastClock>();
    }
}
