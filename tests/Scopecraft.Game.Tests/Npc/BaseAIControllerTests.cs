/*
 * Checks that the three notifications of a controller, destroy, flee and health, stay apart and
 * keep ordinary delegate behaviour. Raise and Listen turn a name from the shared list into the
 * matching call or event, so one theory covers them all.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

public sealed class BaseAIControllerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly string[] All = ["destroy", "flee", "health"];

    public static TheoryData<string> Notifications => new(All);

    private static void Raise(BaseAIController npc, string which)
    {
        switch (which)
        {
            case "destroy": npc.InvokeDestroy(); break;
            case "flee": npc.InvokeFlee(); break;
            // Health is the default case here and in Listen, so a name added to the list without
            // its own case would be tested as health.
            default: npc.InvokeHealthChanged(); break;
        }
    }

    private static void Listen(BaseAIController npc, string which, Action<BaseAIController> listener)
    {
        switch (which)
        {
            case "destroy": npc.onDestroy += listener; break;
            case "flee": npc.onFlee += listener; break;
            default: npc.onHealthChanged += listener; break;
        }
    }

    [Theory]
    [MemberData(nameof(Notifications))]
    public void A_notification_reaches_each_listener_as_often_as_it_was_added_and_only_its_own(string which)
    {
        var npc = new SceneObject("Npc").AddComponent<TestPerson>();

        // Nobody listening yet: nothing happens, nothing fails.
        Raise(npc, which);

        var heard = new List<(string, BaseAIController)>();
        Action<BaseAIController> listener = n => heard.Add((which, n));
        Listen(npc, which, listener);
        Listen(npc, which, listener);
        // These listeners record their own names, so a notification that reached the wrong event
        // would add an extra entry and break the exact comparison below.
        foreach (var other in All.Where(other => other != which))
        {
            Listen(npc, other, n => heard.Add((other, n)));
        }

        Raise(npc, which);

        Assert.Equal([(which, npc), (which, npc)], heard);
    }
}
