/*
 * Runs the scene director through a TestHost: immediate loads, loads asked inside a frame,
 * background loads, unloads, inspections and failures. A test usually calls Register to fill the
 * catalogue, loads a starting scene, drives frames with Step, and then compares what the probes
 * and listeners recorded. That record, Probe.Calls, is static and shared by the probes, the
 * director's events and LaysOut, so its order shows how object callbacks and scene events
 * interleave. Tests clear it just before the part they measure, or else earlier callbacks would
 * show up in the expected lists.
 */
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Scenes;
using Scopecraft.Engine.Tests.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Scenes;

public sealed class SceneDirectorTests
{
    /// <summary>"menu" (index 0) holds "menu item"; "level" (index 1) holds "level root" → "level child"; "broken" throws.</summary>
    private static SceneDirector Register(TestHost host)
    {
        // Indices follow the order of registration from 0. Other tests count on that: LoadScene(1)
        // and NameOf(1) mean "level", so a new scene belongs after these.
        Assert.Equal(0, host.RegisterScene("menu", (_, _) => new SceneObject("menu item").AddComponent<Probe>()));
        Assert.Equal(1, host.RegisterScene("level", (world, _) =>
        {
            var root = new SceneObject(world, "level root");
            root.AddComponent<Probe>();
            var child = new SceneObject(world, "level child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Probe>();
        }));
        host.RegisterScene("broken", (_, _) =>
        {
            // Made before the throw on purpose: a failed build then has an object to leave behind,
            // and the tests can check that it is neither found nor brought to life.
            new SceneObject("broken item").AddComponent<Probe>();
            throw new InvalidOperationException("bad level file");
        });
        var director = host.World.Scenes;
        // The listeners write to the same list as the probes, so one comparison covers both the
        // callbacks and the moment each event is raised among them.
        director.SceneLoaded += scene => Probe.Calls.Add($"SceneLoaded({scene.Name})");
        director.SceneUnloaded += scene => Probe.Calls.Add($"SceneUnloaded({scene.Name})");
        return director;
    }

    [Fact]
    public void The_catalogue_refuses_twice_the_same_name_and_unknown_scenes()
    {
        using var host = new TestHost();
        var director = Register(host);

        Assert.Equal(3, director.SceneCount);
        Assert.Equal(1, director.IndexOf("level"));
        Assert.Equal("level", director.NameOf(1));
        // A lookup by an unknown index answers with an empty string, while a load by one throws.
        // Below, 3 is the first index past the three registered scenes (0 to 2).
        Assert.Equal("", director.NameOf(7));
        Assert.Throws<InvalidOperationException>(() => host.RegisterScene("menu", (_, _) => { }));
        Assert.Throws<ArgumentException>(() => director.LoadScene("nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => director.LoadScene(3));
        Assert.Throws<ArgumentException>(() => director.LoadSceneAsync("nowhere"));
    }

    [Fact]
    public void Loading_replaces_the_loaded_scene_and_kept_objects_survive()
    {
        using var host = new TestHost();
        var director = Register(host);
        var kept = new SceneObject("kept");
        kept.AddComponent<Probe>();
        // Kept before the first load, so the object has to outlive two replacements: the load of
        // "menu" here and the load of "level" later.
        host.World.KeepAcrossLoads(kept);
        host.LoadScene("menu");
        var menuItem = host.World.FindObjectOfType<Probe>()!.SceneObject;
        host.Step();
        Probe.Calls.Clear();

        // Asked outside a frame, the load is complete when the call returns; the checks below run
        // without a Step in between.
        director.LoadScene(1);

        // The old scene is torn down entirely, its unload event included, before anything of the
        // new one is created. In the new scene each object is created and enabled before the next
        // one, parent before child, and SceneLoaded comes last.
        Assert.Equal(
            [
                "menu item.Disabled", "menu item.Destroyed", "SceneUnloaded(menu)",
                "level root.Created", "level root.Enabled", "level child.Created", "level child.Enabled", "SceneLoaded(level)",
            ],
            Probe.Calls);
        Assert.True(menuItem.IsDestroyed);
        Assert.True(kept.IsAlive());
        Assert.Equal("level", director.ActiveScene.Name);
        Assert.Equal(1, director.ActiveScene.BuildIndex);
        Assert.Equal([director.ActiveScene], director.LoadedScenes);
        // "kept" was made first but is found last, after the objects of the loaded scene.
        Assert.Equal(["level root", "level child", "kept"], host.World.FindObjectsOfType<Probe>().Select(p => p.Name));

        host.Step();
        Assert.Contains("kept.Frame", Probe.Calls);
        Assert.Contains("level child.BeforeFirstFrame", Probe.Calls);
    }

    [Fact]
    public void A_load_asked_inside_a_frame_happens_at_its_end()
    {
        using var host = new TestHost();
        var director = Register(host);
        host.LoadScene("menu");
        var item = host.World.FindObjectOfType<Probe>()!;
        string? activeAfterAsking = null;
        item.FrameHook = p =>
        {
            // The first Step is frame 1, which the hook lets pass. The record is cleared after it,
            // so the expected list starts with frame 2, the one that asks for the load.
            if (p.FrameCalls == 2)
            {
                director.LoadScene("level");
                // Read straight after the request, inside the same hook, to show that the call
                // only queues the load and the active scene has not changed yet.
                activeAfterAsking = director.ActiveScene.Name;
            }
        };
        host.Step();
        Probe.Calls.Clear();

        host.Step();

        Assert.Equal("menu", activeAfterAsking);
        // The asking object still gets its Frame and Late calls before it is torn down. The new
        // scene comes to life in the same Step but gets no Frame call in it.
        Assert.Equal(
            [
                "menu item.Frame", "menu item.Late", "menu item.Disabled", "menu item.Destroyed", "SceneUnloaded(menu)",
                "level root.Created", "level root.Enabled", "level child.Created", "level child.Enabled", "SceneLoaded(level)",
            ],
            Probe.Steps);
        Assert.Equal("level", director.ActiveScene.Name);
    }

    [Fact]
    public void A_held_back_load_waits_at_nine_tenths_with_the_old_scene_running_until_allowed()
    {
        using var host = new TestHost();
        var director = Register(host);
        host.LoadScene("menu");
        var item = host.World.FindObjectOfType<Probe>()!;
        var completed = 0;

        var operation = director.LoadSceneAsync("level");
        // Has to be set before the first Step: an allowed load activates by itself after a few
        // frames, which would end the wait this test is about.
        operation.AllowSceneActivation = false;
        operation.Completed += op => Probe.Calls.Add($"Completed({op.SceneName})");
        var progress = new List<float>();
        // Even the lowest priority activates an allowed load by its fourth frame, so after 60
        // frames only the withheld permission can be what holds this one back.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            progress.Add(operation.Progress);
        }

        Assert.Equal(0.9f, progress[^1]);
        Assert.All(progress, p => Assert.InRange(p, 0.01f, 0.9f));
        // Comparing the list with its sorted copy proves that progress never falls; equal
        // neighbours, such as the repeated 0.9 at the end, are allowed.
        Assert.True(progress.SequenceEqual(progress.Order()));
        Assert.False(operation.IsDone);
        Assert.Equal(60, item.FrameCalls);
        Assert.Equal("menu", director.ActiveScene.Name);
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("level", StringComparison.Ordinal));

        // Counts separately from the record, so the extra steps at the end can show that Completed
        // is raised once and not again in later frames.
        operation.Completed += _ => completed++;
        operation.AllowSceneActivation = true;
        Probe.Calls.Clear();
        // One frame is enough once activation is allowed. The old scene still runs that frame,
        // then the switch happens at its end, and Completed follows SceneLoaded.
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("level", director.ActiveScene.Name);
        Assert.Equal(1, director.ActiveScene.BuildIndex);
        Assert.Equal(
            [
                "menu item.Frame", "menu item.Late", "menu item.Disabled", "menu item.Destroyed", "SceneUnloaded(menu)",
                "level root.Created", "level root.Enabled", "level child.Created", "level child.Enabled", "SceneLoaded(level)",
                "Completed(level)",
            ],
            Probe.Steps);
        host.Step(3);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Each step down in priority costs one more frame, from High in the first frame to Low in the
    /// fourth. The test checks both sides of the limit: not done after frames - 1, done after one
    /// more.
    /// </summary>
    [Theory]
    [InlineData(BackgroundLoadingPriority.High, 1)]
    [InlineData(BackgroundLoadingPriority.Normal, 2)]
    [InlineData(BackgroundLoadingPriority.BelowNormal, 3)]
    [InlineData(BackgroundLoadingPriority.Low, 4)]
    public void An_allowed_load_activates_after_frames_set_by_the_priority(BackgroundLoadingPriority priority, int frames)
    {
        using var host = new TestHost();
        var director = Register(host);
        host.LoadScene("menu");
        director.BackgroundLoadingPriority = priority;

        var operation = director.LoadSceneAsync("level");
        // For High this is Step(0), so the check below says that the load is not done merely by
        // being asked for.
        host.Step(frames - 1);
        Assert.False(operation.IsDone);
        Assert.Equal("menu", director.ActiveScene.Name);
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal("level", director.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_a_scene_destroys_its_objects_at_the_end_of_the_next_frame(bool byName)
    {
        using var host = new TestHost();
        var director = Register(host);
        host.LoadScene("level");
        var level = director.ActiveScene;
        host.Step();
        Probe.Calls.Clear();

        // Both overloads must behave alike: one finds the loaded scene by its name, the other is
        // given the scene itself.
        var operation = byName ? director.UnloadSceneAsync("level") : director.UnloadSceneAsync(level);
        Assert.False(operation.IsDone);
        host.Step();

        Assert.True(operation.IsDone);
        Assert.False(level.IsLoaded);
        // The objects get a last full frame first. Then every object is disabled before any is
        // destroyed, unlike the creation order, where each object is created and enabled in turn.
        Assert.Equal(
            [
                "level root.Frame", "level child.Frame", "level root.Late", "level child.Late",
                "level root.Disabled", "level child.Disabled", "level root.Destroyed", "level child.Destroyed", "SceneUnloaded(level)",
            ],
            Probe.Steps);
        Assert.Empty(host.World.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.NotSame(level, director.ActiveScene);
        // The name is still in the catalogue, but unloading needs a loaded scene, so a second
        // unload by name throws.
        Assert.Throws<ArgumentException>(() => director.UnloadSceneAsync("level"));

        // The world goes on with an empty scene, and new objects go there.
        Assert.Same(director.ActiveScene, new SceneObject("later").Scene);
        host.LoadScene("menu");
        Assert.Equal("menu", director.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_whose_build_throws_is_logged_and_leaves_the_loaded_scene_as_it_was()
    {
        using var host = new TestHost();
        var director = Register(host);
        host.LoadScene("menu");
        host.Step();
        Probe.Calls.Clear();

        // Outside a frame there is a caller to hear of it, so the builder's exception comes back
        // from LoadScene as well as going to the log.
        var thrown = Assert.Throws<InvalidOperationException>(() => director.LoadScene("broken"));

        Assert.Equal("bad level file", thrown.Message);
        Assert.True(host.Logged(LogLevel.Error, "Scene \"broken\" could not be built: bad level file"));
        // An empty record means three things: "menu" was not disabled or destroyed, "broken item"
        // was never created, and no load or unload event was raised. The new scene is therefore
        // built before the old one is touched.
        Assert.Empty(Probe.Calls);
        Assert.Equal("menu", director.ActiveScene.Name);
        // Inactive objects are included so that a remnant of the failed build could not hide by
        // being switched off.
        Assert.Equal(["menu item"], host.World.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Name));
        Assert.Single(director.LoadedScenes);
        host.Step();
        Assert.Equal(["menu item.Frame", "menu item.Late"], Probe.Steps);
    }

    [Fact]
    public void A_throwing_build_asked_in_a_frame_or_loaded_in_the_background_does_not_stop_the_frame()
    {
        using var host = new TestHost();
        var director = Register(host);
        var failed = new List<string>();
        director.SceneFailed += ex => failed.Add(ex.Message);
        host.LoadScene("menu");
        var item = host.World.FindObjectOfType<Probe>()!;
        item.FrameHook = p =>
        {
            if (p.FrameCalls == 1)
            {
                // The build runs after this call has returned, so the hook cannot catch its
                // exception. It is reported through the log and SceneFailed instead, and for a
                // background load also through the operation's Error.
                director.LoadScene("broken");
            }
        };
        host.Step();

        var operation = director.LoadSceneAsync("broken");
        host.Step(3);

        Assert.True(operation.IsDone);
        Assert.Equal("bad level file", operation.Error?.Message);
        // One error for the load asked in the frame and one for the background load; SceneFailed
        // has the same two.
        Assert.Equal(2, host.Capture.Messages(LogLevel.Error).Count());
        Assert.Equal(["bad level file", "bad level file"], failed);
        Assert.Equal("menu", director.ActiveScene.Name);
        // One step before the background load and three after it make four frames, and the object
        // of "menu" ran in each, so neither failure cut a frame short.
        Assert.Equal(4, item.FrameCalls);
        Assert.Equal(["menu item"], host.World.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Name));
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_other_listeners_the_operation_and_the_frame_go_on()
    {
        using var host = new TestHost { ExpectFailures = true };
        var director = Register(host);
        host.LoadScene("menu");
        var item = host.World.FindObjectOfType<Probe>()!;
        // The throwing listeners are added ahead of the recording ones, so those are reached only
        // if the director goes on after a failure.
        director.SceneLoaded += _ => throw new InvalidOperationException("listener broke");
        director.SceneLoaded += scene => Probe.Calls.Add($"second listener({scene.Name})");

        var operation = director.LoadSceneAsync("level");
        operation.Completed += _ => throw new InvalidOperationException("completion listener broke");
        operation.Completed += _ => Probe.Calls.Add("second completion listener");
        host.Step(3);

        Assert.True(operation.IsDone);
        Assert.Equal("level", director.ActiveScene.Name);
        Assert.Contains("second listener(level)", Probe.Calls);
        Assert.Contains("second completion listener", Probe.Calls);
        // One failure from SceneLoaded and one from Completed.
        Assert.Equal(2, host.Failures.Count);
        Assert.Contains(host.Capture.Messages(LogLevel.Error), m => m.StartsWith("A listener of SceneLoaded failed: System.InvalidOperationException: listener broke", StringComparison.Ordinal));
        Assert.True(item.SceneObject.IsDestroyed);
        // Of the three steps, the load activates at the end of the second, so the object found in
        // "level" has run one frame. A count of 0 would mean that the failing listeners had
        // stopped the frame after.
        Assert.Equal(1, host.World.FindObjectOfType<Probe>()!.FrameCalls);
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it_and_never_come_to_life()
    {
        using var host = new TestHost();
        var director = Register(host);
        host.LoadScene("menu");
        // Runs while "menu" is being torn down, so the new object joins a scene that is already on
        // its way out.
        host.World.FindObjectOfType<Probe>()!.DestroyedHook = _ => new SceneObject("debris").AddComponent<Probe>();

        host.LoadScene("level");
        host.Step(2);

        // Not even Created is recorded. The two steps before this check give a late awakening the
        // chance to show itself.
        Assert.Empty(Probe.CallsOf("debris"));
        Assert.Equal(["level root", "level child"], host.World.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Name));
    }

    [Fact]
    public void An_object_kept_across_loads_while_its_scene_is_built_comes_to_life_with_the_scene()
    {
        using var host = new TestHost();
        host.RegisterScene("boot", (world, _) =>
        {
            var service = new SceneObject("service");
            service.AddComponent<Probe>();
            // Called during the build, before the service has come to life. Moving it out of the
            // scene must not make it miss the Created and Enabled calls the scene's own objects
            // get.
            world.KeepAcrossLoads(service);
            new SceneObject("boot item").AddComponent<Probe>();
        });
        // An empty scene, so the second load can add nothing to the record but the teardown of
        // "boot".
        host.RegisterScene("next", (_, _) => { });

        host.LoadScene("boot");
        host.LoadScene("next");

        // A single Created and Enabled with no Disabled after them: the service was neither woken
        // twice nor touched by the second load.
        Assert.Equal(["Created", "Enabled"], Probe.CallsOf("service"));
        Assert.Equal(["Created", "Enabled", "Disabled", "Destroyed"], Probe.CallsOf("boot item"));
        Assert.Equal("service", host.World.FindObjectOfType<Probe>()!.Name);
    }

    [Fact]
    public void Nothing_in_a_scene_comes_to_life_until_the_whole_scene_is_built()
    {
        using var host = new TestHost();
        var seenAtCreation = new List<int>();
        host.RegisterScene("level", (_, _) =>
        {
            for (var i = 0; i < 3; i++)
            {
                var probe = new SceneObject($"item {i}").AddComponent<Probe>();
                // Checked inside the build after each object: adding a component must not call it
                // yet, even when earlier objects are complete.
                Assert.Empty(Probe.Calls);
            }
        });
        host.World.Scenes.SceneLoaded += _ => seenAtCreation.Add(host.World.FindObjectsOfType<Probe>().Count);

        host.LoadScene("level");

        Assert.Equal([3], seenAtCreation);
        // Three objects with a Created and an Enabled each make 6. The SceneLoaded listener here
        // counts probes and writes nothing to the record.
        Assert.Equal(6, Probe.Calls.Count);
    }

    [Fact]
    public void A_background_load_reads_its_scene_at_once_and_holds_it_out_of_sight_and_out_of_life_until_it_activates()
    {
        using var host = new TestHost();
        var director = Register(host);
        host.RegisterScene("laid out", (world, _) => new SceneObject(world, "block").AddComponent<LaysOut>());
        host.LoadScene("menu");

        var operation = director.LoadSceneAsync("laid out");
        operation.AllowSceneActivation = false;
        host.Step();

        // Frame 1 read the file: the block laid itself out then, with nothing of it live or found.
        Assert.Equal(["block.Built(live: False)"], Probe.Calls.Where(c => c.StartsWith("block", StringComparison.Ordinal)));
        // Even a search that includes inactive objects finds nothing, so a held scene is outside
        // the world's searches and not just switched off.
        Assert.Null(host.World.FindObjectOfType<LaysOut>(includeInactive: true));
        Assert.Equal("menu", director.ActiveScene.Name);

        // More waiting frames must not lay the block out again; the list at the end still holds a
        // single Built entry.
        host.Step(10);
        operation.AllowSceneActivation = true;
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal("laid out", director.ActiveScene.Name);
        // "laid out: True" shows that the instance created at activation is the one laid out in
        // frame 1: the scene was held, not built a second time.
        Assert.Equal(["block.Built(live: False)", "block.Created(laid out: True)"], Probe.Calls.Where(c => c.StartsWith("block", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_inspection_reads_its_scene_laid_out_as_a_load_would_and_brings_nothing_of_it_to_life()
    {
        using var host = new TestHost();
        var director = Register(host);
        host.RegisterScene("laid out", (world, _) => new SceneObject(world, "block").AddComponent<LaysOut>());
        host.LoadScene("menu");

        var seen = new List<string>();
        // Takes the names as strings inside the callback, so the checks need no object of the
        // inspected scene afterwards.
        director.Inspect("laid out", scene => seen.AddRange(scene.Roots.Select(root => root.Name)));
        // The frame gives anything left over from the inspection a chance to be created, which the
        // record below would show.
        host.Step();

        Assert.Equal(["block"], seen);
        Assert.Equal(["block.Built(live: False)"], Probe.Calls.Where(c => c.StartsWith("block", StringComparison.Ordinal)));
        Assert.Null(host.World.FindObjectOfType<LaysOut>(includeInactive: true));
        Assert.Equal("menu", director.ActiveScene.Name);
    }

    /// <summary>
    /// Tells the two stages of a scene apart: being laid out after the build, and coming to life at
    /// activation. The record shows whether the object was active in the first stage and whether
    /// the first came before the second.
    /// </summary>
    private sealed class LaysOut : Behaviour, ISceneBuilt
    {
        /// <summary>
        /// Set by OnSceneBuilt and read by OnCreated on the same instance; it would read False if
        /// creation came first or happened on another copy.
        /// </summary>
        private bool laidOut;

        public void OnSceneBuilt()
        {
            laidOut = true;
            Probe.Calls.Add($"{Name}.Built(live: {SceneObject.ActiveInHierarchy})");
        }

        protected internal override void OnCreated() => Probe.Calls.Add($"{Name}.Created(laid out: {laidOut})");
    }
}
