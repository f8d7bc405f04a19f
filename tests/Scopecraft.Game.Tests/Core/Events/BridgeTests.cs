/*
 * Drives event subscribers, senders and pointer triggers in a test host, and compares a journal of
 * strings with the responses expected. Each test makes its host first, because the scene objects
 * are then created without naming a world. A sender posts by name, and a subscriber to that name
 * writes one line, at once or after its delay. Pointer triggers are raised directly.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Core.Events;

public sealed class BridgeTests
{
    private const string Ping = "PING";

    private static EventSubscriber Subscriber(float delay, List<string> journal, bool isEnabled = true)
    {
        var owner = new SceneObject("subscriber");
        // The component is added while its object is inactive, so it cannot start with the name,
        // delay and switch still unset.
        owner.SetActive(false);
        var subscriber = owner.AddComponent<EventSubscriber>();
        subscriber.eventName = Ping;
        subscriber.delay = delay;
        subscriber.isEnabled = isEnabled;
        subscriber.onEvent = () => journal.Add("response");

        // Comes to life with its fields set, as a scene object does.
        owner.SetActive(true);
        return subscriber;
    }

    [Fact]
    public void A_subscriber_without_delay_responds_at_once_and_a_switched_off_one_never()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Subscriber(0f, journal);
        Subscriber(0f, journal, isEnabled: false);
        var sender = new SceneObject("button").AddComponent<EventSender>();

        sender.SendEvent(Ping);

        Assert.Equal(["response"], journal);
    }

    [Fact]
    public void A_subscriber_with_a_delay_responds_after_that_much_game_time()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Subscriber(0.5f, journal);
        var sender = new SceneObject("button").AddComponent<EventSender>();

        sender.SendEvent(Ping);
        // The delay is 0.5 s: 0.45 s is just short of it, and the further 0.1 s brings the total
        // to 0.55 s.
        host.StepSeconds(0.45f);
        Assert.Empty(journal);

        host.StepSeconds(0.1f);
        Assert.Equal(["response"], journal);
    }

    [Fact]
    public void A_trigger_listener_runs_only_for_its_pointer_event()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var trigger = new SceneObject("item").AddComponent<PointerEventTrigger>();

        trigger.AddEventTriggerListener(EPointerEventType.PointerDown, () => journal.Add("down"));
        trigger.AddEventTriggerListener(EPointerEventType.PointerUp, () => journal.Add("up"));
        trigger.Raise(EPointerEventType.PointerDown);
        // Nothing listens for the click, so it adds no line, and both registered triggers are
        // still held afterwards.
        trigger.Raise(EPointerEventType.PointerClick);

        Assert.Equal(["down"], journal);
        Assert.Equal(2, trigger.triggers.Count);
    }
}
