/*
 * Tests the scene-bound, persistent and self-creating singletons through three empty probe types.
 * A component registers when it is added, and Instance returns the registered one while it lives.
 * Without one, Singleton gives null when the scene holds none, while PersistentSingleton and
 * AutoSingleton make their own object, the latter only until the world quits. The registration is
 * static, so each test works in its own TestHost.
 */
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class SingletonTests
{
    /// <summary>
    /// Logged when no component is registered and the search finds more than one. Tests compare the
    /// whole text, double space included.
    /// </summary>
    private const string TooMany =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    private static List<string> Errors(TestHost host) => host.Capture.Messages(LogLevel.Error).ToList();

    [Fact]
    public void Without_the_component_the_instance_is_none_and_nothing_is_logged()
    {
        using var host = new TestHost();

        Assert.Null(SceneProbe.Instance);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void Two_components_and_no_live_registration_give_none_and_the_error_on_every_access()
    {
        using var host = new TestHost();
        new SceneObject("first").AddComponent<SceneProbe>();
        new SceneObject("second").AddComponent<SceneProbe>();
        var registered = new SceneObject("third").AddComponent<SceneProbe>();
        Assert.Same(registered, SceneProbe.Instance);

        // The third component took over the registration, so destroying it and stepping once
        // leaves two live ones and none registered. Clear then removes the override errors logged
        // while placing them, so that just the two access errors are counted.
        registered.SceneObject.Destroy();
        host.Step();
        host.Capture.Clear();

        Assert.Null(SceneProbe.Instance);
        Assert.Null(SceneProbe.Instance);
        Assert.Equal([TooMany, TooMany], Errors(host));
    }

    [Fact]
    public void A_second_component_overrides_the_first_with_an_error_naming_both_scenes()
    {
        using var host = new TestHost();
        host.RegisterScene("Arena", (_, _) => new SceneObject("first").AddComponent<SceneProbe>());
        host.LoadScene("Arena");
        var first = SceneProbe.Instance;

        // Overriding moves the registration only; the first component stays alive. The new object
        // joins the loaded scene, so the message names Arena twice.
        var second = new SceneObject("second").AddComponent<SceneProbe>();

        Assert.Equal(["Instance of SceneProbe already existing at Arena ... overriding it with Arena"], Errors(host));
        Assert.Same(second, SceneProbe.Instance);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void After_a_scene_change_the_instance_is_the_new_scenes_component()
    {
        using var host = new TestHost();
        host.RegisterScene("One", (_, _) => new SceneObject("manager").AddComponent<SceneProbe>());
        host.RegisterScene("Two", (_, _) => new SceneObject("manager").AddComponent<SceneProbe>());
        host.LoadScene("One");
        var old = SceneProbe.Instance;

        // Both scenes call their object "manager", so the checks go by reference and scene name.
        // No error is logged, which means the old component no longer counted as registered when
        // the new one was added.
        host.LoadScene("Two");
        var current = SceneProbe.Instance;

        Assert.NotNull(current);
        Assert.NotSame(old, current);
        Assert.Equal("Two", current.SceneObject.Scene.Name);
        Assert.Empty(Errors(host));
    }

    [Fact]
    public void A_persistent_singleton_is_made_on_demand_and_kept_across_loads()
    {
        using var host = new TestHost();
        host.RegisterScene("One", (_, _) => { });
        host.RegisterScene("Two", (_, _) => { });
        host.LoadScene("One");

        // Neither scene places a probe, so this access makes one, and it has to outlive the
        // unloading of One.
        var made = PersistentProbe.Instance;
        host.LoadScene("Two");

        // The name includes the namespace, unlike the object an AutoSingleton makes, which carries
        // the short type name.
        Assert.Equal(typeof(PersistentProbe).FullName, made.SceneObject.Name);
        Assert.True(made.IsAlive());
        Assert.Same(made, PersistentProbe.Instance);
        Assert.Single(host.World.FindObjectsOfType<PersistentProbe>());
    }

    [Fact]
    public void A_duplicate_persistent_singleton_in_a_later_scene_removes_its_object_and_the_first_keeps_working()
    {
        using var host = new TestHost();
        host.RegisterScene("One", (_, _) => new SceneObject("loader").AddComponent<PersistentProbe>());
        host.RegisterScene("Two", (_, _) => new SceneObject("loader again").AddComponent<PersistentProbe>());
        host.LoadScene("One");
        var first = PersistentProbe.Instance;

        host.LoadScene("Two");
        // Here the first component keeps the registration and the newcomer goes, the reverse of
        // Singleton. The duplicate must be fetched before the Step, because it can still be found
        // after the load and its object is destroyed by the end of that frame.
        var duplicate = host.World.FindObjectsOfType<PersistentProbe>().Single(p => !ReferenceEquals(p, first));
        host.Step();

        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.True(first.IsAlive());
        Assert.Same(first, PersistentProbe.Instance);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void An_auto_singleton_makes_itself_once_and_refuses_after_the_application_quits()
    {
        var host = new TestHost();
        try
        {
            // Read before Instance, because it reports without creating; the access on the next
            // line turns it true.
            Assert.False(AutoProbe.HasBeenInstantiated);
            var made = AutoProbe.Instance;
            Assert.NotNull(made);
            Assert.Same(made, AutoProbe.Instance);
            Assert.True(AutoProbe.HasBeenInstantiated);
            Assert.Equal("AutoProbe", made.SceneObject.Name);
            Assert.StartsWith("[Singleton] An instance of AutoProbe", Assert.Single(host.Capture.Messages(LogLevel.Info)));

            // Quitting drops the registration and blocks a new one. From then on Instance quietly
            // gives null, while CheckInstanceAccessConditions throws in the same state.
            host.World.Quit();

            Assert.True(host.Logged(LogLevel.Info, "Application quitting, we won't allow to create anything new from now on for AutoProbe AutoProbe"));
            Assert.False(AutoProbe.HasBeenInstantiated);
            Assert.Null(AutoProbe.Instance);
            var refused = Assert.Throws<InvalidOperationException>(AutoProbe.CheckInstanceAccessConditions);
            Assert.Equal("Accessing instance of AutoProbe while application is quiting is forbidden", refused.Message);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void An_auto_singleton_is_not_made_once_quitting_has_begun_even_if_none_existed()
    {
        using var host = new TestHost();
        // No instance was made in this world, so the refusal must come from the quitting state
        // itself. The search includes inactive objects so that a hidden one would show up too.
        host.World.Quit();

        Assert.Null(AutoProbe.Instance);
        Assert.Empty(host.World.FindObjectsOfType<AutoProbe>(includeInactive: true));
    }

    [Fact]
    public void An_auto_singleton_found_in_the_scene_is_used_and_two_of_them_are_not_joined_by_a_third()
    {
        using var host = new TestHost();
        new SceneObject("placed").AddComponent<AutoProbe>();
        var placed = AutoProbe.Instance;
        Assert.Equal("placed", placed!.SceneObject.Name);

        new SceneObject("placed too").AddComponent<AutoProbe>();
        // This probe takes over the registration and is then destroyed, leaving two live probes
        // and none registered. Create cannot choose between them, so it gives null and the count
        // stays at 2.
        new SceneObject("registered").AddComponent<AutoProbe>().SceneObject.Destroy();
        host.Step();

        Assert.Null(AutoProbe.Create());
        Assert.Equal(2, host.World.FindObjectsOfType<AutoProbe>().Count);
    }

    [Fact]
    public void Each_world_starts_without_a_registered_instance()
    {
        // The first host is disposed before the second starts. A static registration left over
        // from it would show up as a non-null Instance below.
        using (var first = new TestHost())
        {
            new SceneObject("manager").AddComponent<SceneProbe>();
            Assert.NotNull(SceneProbe.Instance);
        }

        using var second = new TestHost();
        Assert.Null(SceneProbe.Instance);
    }
}
