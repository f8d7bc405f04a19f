/*
 * Pins down how the event bus delivers posts while its subscriptions change. Listeners write their
 * tag to a shared journal, so one list shows who heard a post and in what order; their OnHeard
 * hook runs inside the dispatch and is used to change subscriptions there. The rule behind many
 * cases is that a name is locked while it is being posted, and changes made to it meanwhile take
 * effect when the outermost post ends. Other cases cover disabled, destroyed and unloaded
 * receivers, whose handlers must leave the bus. Destruction is carried out by a host step, so
 * tests step before checking its effects.
 */
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Core.Events;

public sealed class EventBusTests
{
    private const string Ping = "PING";
    private const string Pong = "PONG";

    /// <summary>
    /// Asked for anew at each use, so a test sees the bus in force at that moment; a host must
    /// exist by then.
    /// </summary>
    private static EventManager Bus => EventManagerObjectExtension.EventManager;

    /// <summary>
    /// Counts the helper components that subscriptions put on a receiver, to show that an ended
    /// subscription leaves none behind.
    /// </summary>
    private static int HelperCount(SceneObject sceneObject) => sceneObject.GetComponents<EventManagerHelper>().Count;

    [Fact]
    public void A_post_reaches_every_handler_in_registration_order_with_sender_and_payload()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var first = Listener.On(Ping, "a", journal);
        var second = Listener.On(Ping, "b", journal);
        Listener.On(Pong, "other", journal);
        var sender = new SceneObject("sender").AddComponent<EventSender>();

        sender.OnEvent(Ping, EGameStage.Shooting);
        // A name without handlers is no error: the host's captured log must stay empty.
        sender.OnEvent("NOBODY_LISTENS");

        Assert.Equal(["a:Shooting", "b:Shooting"], journal);
        Assert.Same(sender, first.LastSender);
        Assert.Same(sender, second.LastSender);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void The_bus_is_one_object_kept_across_scene_loads_and_a_second_bus_removes_itself()
    {
        using var host = new TestHost();
        host.RegisterScene("One", (_, _) => { });
        host.RegisterScene("Two", (_, _) => { });
        host.LoadScene("One");
        var bus = Bus;
        var journal = new List<string>();
        var keeper = Listener.On(Ping, "kept", journal);
        // Loading a scene drops the listeners of the one before, so this one must be kept
        // explicitly to hear the post made in the second scene. The bus gets no such call here and
        // must survive by itself.
        host.World.KeepAcrossLoads(keeper.SceneObject);

        // A second bus takes only itself away, not the object it sits on.
        var intruder = new SceneObject("another bus").AddComponent<EventManager>();
        host.Step();
        Assert.True(intruder.IsDestroyed);
        Assert.True(intruder.SceneObject.IsAlive());

        host.LoadScene("Two");
        keeper.OnEvent(Ping);

        Assert.Equal("SelvaneEventSystem", bus.SceneObject.Name);
        Assert.True(bus.IsAlive());
        Assert.Same(bus, Bus);
        Assert.Equal(["kept"], journal);
    }

    [Fact]
    public void A_bus_already_in_the_scene_is_the_one_used()
    {
        using var host = new TestHost();
        // Placed before the bus is first asked for, so the lookup has to find this one; the count
        // of one then shows that no other was created.
        var placed = new SceneObject("placed bus").AddComponent<EventManager>();

        Assert.Same(placed, Bus);
        Assert.Single(host.World.FindObjectsOfType<EventManager>());
    }

    [Fact]
    public void A_listener_disabled_by_an_earlier_one_is_still_called_in_that_post_and_not_after()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var first = Listener.On(Ping, "first", journal);
        var second = Listener.On(Ping, "second", journal);
        // Runs during the first listener's turn, before the second has had its own. The running
        // post still reaches the second, and only afterwards is the handler count down from two to
        // one.
        first.OnHeard = (_, _, _) => second.SceneObject.SetActive(false);

        first.OnEvent(Ping);
        Assert.Equal(["first", "second"], journal);
        Assert.Equal(1, Bus.HandlerCount(Ping));

        journal.Clear();
        first.OnHeard = null;
        first.OnEvent(Ping);
        Assert.Equal(["first"], journal);
    }

    [Fact]
    public void A_listener_enabled_during_a_post_of_its_event_hears_the_next_post_not_this_one()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var waiting = Listener.On(Ping, "waiting", journal);
        // Disabling takes the handler off the bus. Enabling it again from inside the post
        // registers it anew, too late for that post and behind the waker, which is why the second
        // journal reads "waker", then "waiting".
        waiting.SceneObject.SetActive(false);
        var waker = Listener.On(Ping, "waker", journal);
        waker.OnHeard = (_, _, _) => waiting.SceneObject.SetActive(true);

        waker.OnEvent(Ping);
        Assert.Equal(["waker"], journal);

        journal.Clear();
        waker.OnHeard = null;
        waker.OnEvent(Ping);
        Assert.Equal(["waker", "waiting"], journal);
    }

    [Fact]
    public void Disabling_and_enabling_a_receiver_moves_its_handler_to_the_end()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var a = Listener.On(Ping, "a", journal);
        Listener.On(Ping, "b", journal);

        a.SceneObject.SetActive(false);
        // Posting works from a disabled listener too. This post reaches only "b"; the one after
        // re-enabling reaches "b" and then "a", giving b, b, a.
        a.OnEvent(Ping);
        a.SceneObject.SetActive(true);
        a.OnEvent(Ping);

        Assert.Equal(["b", "b", "a"], journal);
    }

    [Fact]
    public void A_receiver_marked_to_receive_on_disable_hears_while_disabled_until_destroyed()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var owner = new SceneObject("marked");
        // Built by hand instead of through Listener.On, so that the marker is already on the
        // object when it subscribes.
        owner.AddComponent<ReceiveOnDisable>();
        var listener = owner.AddComponent<Listener>();
        listener.Journal = journal;
        listener.Tag = "marked";
        listener.Subscribe(Ping, listener.Handle);
        // The posts come from a separate object, because the receiver is disabled and later
        // destroyed.
        var sender = new SceneObject("sender").AddComponent<EventSender>();

        owner.SetActive(false);
        sender.SendEvent(Ping);
        // Going through enabled and back to disabled must not register the handler a second time;
        // if it did, the next post would add two lines and the journal would hold three.
        owner.SetActive(true);
        owner.SetActive(false);
        sender.SendEvent(Ping);
        Assert.Equal(["marked", "marked"], journal);

        owner.Destroy();
        // The subscription ends only when the destruction is carried out in this step. It was the
        // last one for the name, so the name goes with it.
        host.Step();
        sender.SendEvent(Ping);
        Assert.Equal(2, journal.Count);
        Assert.False(Bus.HasName(Ping));
    }

    [Fact]
    public void A_destroyed_receiver_hears_until_its_destruction_is_carried_out_then_is_dropped()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var doomed = Listener.On(Ping, "doomed", journal);
        Listener.On(Ping, "stays", journal);
        var sender = new SceneObject("sender").AddComponent<EventSender>();

        // Destroy only marks the object, so the post before the step still reaches both listeners
        // and the post after it reaches one: three lines in all.
        doomed.SceneObject.Destroy();
        sender.SendEvent(Ping);
        host.Step();
        sender.SendEvent(Ping);

        Assert.Equal(["doomed", "stays", "stays"], journal);
        Assert.Equal(1, Bus.HandlerCount(Ping));
    }

    [Fact]
    public void Unloading_a_scene_drops_its_listeners()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.RegisterScene("Level", (_, _) => { });
        host.RegisterScene("Next", (_, _) => { });
        host.LoadScene("Level");
        Listener.On(Ping, "level", journal);
        Listener.On(Pong, "level", journal);

        host.LoadScene("Next");
        // Posted on the bus itself with no sender, since the listeners' objects went with their
        // scene.
        Bus.PostNotification(Ping, null, null);

        Assert.Empty(journal);
        Assert.False(Bus.HasName(Ping));
        Assert.False(Bus.HasName(Pong));
    }

    [Fact]
    public void Unsubscribing_with_a_fresh_handler_of_the_same_method_and_object_removes_it_and_its_helper()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var listener = Listener.On(Ping, "a", journal);
        var other = Listener.On(Ping, "b", journal);

        // The same method on an object that never subscribed is not equal to either handler and removes nothing.
        var stranger = new SceneObject("stranger").AddComponent<Listener>();
        // Delegates are equal when both method and target object match. Here the method matches
        // but the target does not, so both handlers stay.
        listener.Unsubscribe(Ping, new EventHandler(stranger.Handle));
        Assert.Equal(2, Bus.HandlerCount(Ping));

        // A new delegate object, yet equal to the subscribed one, so callers need not keep the
        // instance they subscribed with.
        listener.Unsubscribe(Ping, new EventHandler(listener.Handle));
        // Lets the removal of the helper component be carried out before the helpers are counted.
        host.Step();
        listener.OnEvent(Ping);

        Assert.Equal(["b"], journal);
        Assert.Equal(0, HelperCount(listener.SceneObject));
        Assert.Equal(1, HelperCount(other.SceneObject));
    }

    [Fact]
    public void After_the_last_handler_is_removed_the_name_is_gone_and_posting_it_does_nothing()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var listener = Listener.On(Ping, "a", journal);

        listener.Unsubscribe(Ping, listener.Handle);
        // The repeat finds nothing to remove and must be harmless.
        listener.Unsubscribe(Ping, listener.Handle);
        listener.OnEvent(Ping);

        Assert.False(Bus.HasName(Ping));
        Assert.Empty(journal);
    }

    [Fact]
    public void Subscription_changes_during_a_post_wait_for_its_end()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Listener? late = null;
        var first = Listener.On(Ping, "first", journal);
        var second = Listener.On(Ping, "second", journal);
        first.OnHeard = (self, _, _) =>
        {
            // The hook stays set for the second post as well; this check makes the changes happen
            // only once.
            if (late is null)
            {
                late = Listener.On(Ping, "late", journal);
                second.Unsubscribe(Ping, second.Handle);
                Assert.True(Bus.IsLocked(Ping));
                // Still the two original handlers: "late" has not been added and "second" has not
                // been removed.
                Assert.Equal(2, Bus.HandlerCount(Ping));
            }
        };

        first.OnEvent(Ping);
        Assert.Equal(["first", "second"], journal);
        Assert.False(Bus.IsLocked(Ping));

        journal.Clear();
        first.OnEvent(Ping);
        // Both waiting changes have been applied by now: "second" is gone and "late" stands at the
        // end.
        Assert.Equal(["first", "late"], journal);
        Assert.Equal(1, HelperCount(late!.SceneObject));
    }

    [Fact]
    public void A_post_from_inside_its_own_dispatch_is_delivered_and_changes_wait_for_the_outer_one()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var depth = 0;
        var first = Listener.On(Ping, "first", journal);
        var second = Listener.On(Ping, "second", journal);
        var third = Listener.On(Ping, "third", journal);
        Listener.On(Pong, "pong", journal);
        first.OnHeard = (self, _, _) =>
        {
            // The first listener hears both the outer and the inner post. Without this check its
            // hook would post again at each turn and never end.
            if (depth++ > 0)
            {
                return;
            }

            // Another name is dispatched normally inside the outer one.
            self.OnEvent(Pong);

            // The inner post of the same name reaches everyone; what changes during it waits for the outer post.
            second.OnHeard = (_, _, _) =>
            {
                // Clears itself, so the second listener's later turn in the outer post does not
                // repeat the changes.
                second.OnHeard = null;
                third.Unsubscribe(Ping, third.Handle);
                Listener.On(Ping, "added", journal);
            };
            self.OnEvent(Ping, "inner");
            // The inner post has ended, but the outer one still runs and must keep the name
            // locked; otherwise the changes would alter the handlers in the middle of its
            // dispatch.
            Assert.True(Bus.IsLocked(Ping));
        };

        first.OnEvent(Ping, "outer");

        // The inner post runs whole within the first listener's outer turn, so its three lines
        // come before "second:outer". The third listener was unsubscribed during the inner post
        // but still hears the rest of the outer one.
        Assert.Equal(["first:outer", "pong", "first:inner", "second:inner", "third:inner", "second:outer", "third:outer"], journal);
        Assert.False(Bus.IsLocked(Ping));

        journal.Clear();
        // The hook is still set, but depth is 2 by now, so it returns at once and this post is a
        // plain one.
        first.OnEvent(Ping);
        Assert.Equal(["first", "second", "added"], journal);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_within_one_post_leaves_nothing_behind()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var first = Listener.On(Ping, "first", journal);
        // Made by hand because Listener.On would subscribe it straight away.
        var guest = new SceneObject("guest").AddComponent<Listener>();
        guest.Journal = journal;
        guest.Tag = "guest";
        // Both calls fall inside the post and so have to wait; together they must cancel out,
        // leaving neither a handler nor a helper.
        first.OnHeard = (_, _, _) =>
        {
            guest.Subscribe(Ping, guest.Handle);
            guest.Unsubscribe(Ping, guest.Handle);
        };

        first.OnEvent(Ping);
        first.OnHeard = null;
        first.OnEvent(Ping);

        Assert.Equal(["first", "first"], journal);
        Assert.Equal(0, HelperCount(guest.SceneObject));
    }

    [Fact]
    public void Unsubscribing_while_the_receiver_is_disabled_ends_the_subscription_for_good()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var listener = Listener.On(Ping, "a", journal);

        listener.SceneObject.SetActive(false);
        // Enabling a receiver normally registers its handler again. Unsubscribing must therefore
        // also end a subscription that is dormant at the time, or the next line would revive it.
        listener.Unsubscribe(Ping, listener.Handle);
        listener.SceneObject.SetActive(true);
        listener.OnEvent(Ping);

        Assert.Empty(journal);
    }

    [Fact]
    public void One_handler_on_two_receivers_loses_only_the_destroyed_receivers_subscription()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        listener.Journal = journal;
        listener.Tag = "heard";
        var doomed = new SceneObject("doomed receiver");
        var stays = new SceneObject("staying receiver");
        // The subscription belongs to the object it is made on, not to the handler's target. Both
        // handlers are equal, so the bus has to tell them apart by receiver: removing by handler
        // alone could take the wrong one or both, while one "heard" line must remain.
        doomed.Subscribe(Ping, listener.Handle);
        stays.Subscribe(Ping, listener.Handle);

        doomed.Destroy();
        host.Step();
        listener.OnEvent(Ping);

        Assert.Equal(["heard"], journal);
    }

    [Fact]
    public void A_handler_that_throws_leaves_the_name_unlocked_and_deferred_changes_applied()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var thrower = Listener.On(Ping, "thrower", journal);
        // Subscribes first and throws afterwards, so a change is already waiting when the dispatch
        // is broken off.
        thrower.OnHeard = (_, _, _) =>
        {
            Listener.On(Ping, "added", journal);
            throw new InvalidOperationException("listener fault");
        };

        // The exception passes through the bus to whoever posted. The name must be unlocked all
        // the same, or later changes to it would wait for a post that has already ended.
        Assert.Throws<InvalidOperationException>(() => thrower.OnEvent(Ping));
        Assert.False(Bus.IsLocked(Ping));
        Assert.Equal(2, Bus.HandlerCount(Ping));

        thrower.OnHeard = null;
        journal.Clear();
        thrower.OnEvent(Ping);
        Assert.Equal(["thrower", "added"], journal);
    }

    [Fact]
    public void Subscribing_on_a_destroyed_receiver_does_nothing()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var listener = new SceneObject("gone").AddComponent<Listener>();
        listener.Journal = journal;
        listener.SceneObject.Destroy();
        // Completes the destruction, so that the subscription below is tried on an object that is
        // really gone.
        host.Step();

        listener.SceneObject.Subscribe(Ping, listener.Handle);
        Bus.PostNotification(Ping, null, null);

        Assert.Empty(journal);
        // The attempt is ignored quietly: nothing is heard and no error is logged.
        Assert.DoesNotContain(host.Capture.Entries, e => e.Level == LogLevel.Error);
    }
}
