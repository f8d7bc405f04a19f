using System.Globalization;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Timing;

/// <summary>
/// Schedules the reminders at launch: message n fires n days from now unless its earlier reminder is still pending.
/// The id of each message's reminder is kept in the save under the channel id and n ("reminders_1", …).
/// </summary>
public class NotificationController : PersistentSingleton<NotificationController>
{
    private LocalNotifications Service => LocalNotifications.For(SceneObject.World);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        if (Init())
        {
            CreateShedule();
        }

        // A closed game cannot show a reminder when it is due: the latest one missed is shown now instead.
        Service.ShowDelivered();
    }

    public bool Init()
    {
        if (NotificationSettings.Instance is not { } settings)
        {
            return false;
        }

        var channel = settings.AndroidSettings;
        Service.RegisterChannel(channel.Id, channel.Name, channel.Importance, channel.Description);
        return true;
    }

    public void CreateShedule()
    {
        var settings = NotificationSettings.Instance!;
        var store = SceneObject.World.Settings;
        var channel = settings.AndroidSettings.Id;
        for (var n = 1; n <= settings.Messages.Length; n++)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", channel, n);
            if (store.HasKey(key))
            {
                if (Service.Status(store.GetInt(key)) == NotificationStatus.Scheduled)
                {
                    continue;
                }

                store.DeleteKey(key);
            }

            var message = settings.Messages[n - 1];
            var id = Service.Send(channel, message.Title, message.Message, WallClock.Now.AddDays(n));
            store.SetInt(key, id);
        }
    }
}
