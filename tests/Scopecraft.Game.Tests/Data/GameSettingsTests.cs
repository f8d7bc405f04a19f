/*
 * Tests how GameSettings turns wins into progress: the next scene, the level number and the
 * unlocking of collections. Install puts the settings into the current world's Resources, and Win
 * does PassLevel(0) and then UpdateLevel, as after a won level. Progress is kept in the world's
 * settings store, so some tests check the stored keys too. xUnit makes a new instance of the class
 * per test, which gives each one a fresh host.
 */
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Data.ProgressFixture;

namespace Scopecraft.Game.Tests.Data;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void First_run_without_tutorial_starts_at_level_one_of_the_first_collection()
    {
        // Without a tutorial argument Install supplies an empty SettingData, and the tutorial then
        // counts as passed: TUT_PASS is stored as 1, not the -1 of a pending one.
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)]);

        Assert.Equal(1, settings.CurrentLevel);
        Assert.Equal("A", settings.CurrentSetting);
        Assert.Equal("A0", settings.GetCurrentScene());
        var store = _host.World.Settings;
        Assert.Equal(1, store.GetInt("TUT_PASS"));
        Assert.Equal(1, store.GetInt("CUR_LVL"));
    }

    /// <summary>Collections A (3 scenes, free) and B (2 scenes, cost 2), wins one after the other.</summary>
    [Theory]
    [InlineData(0, "A0", 1, true)]
    [InlineData(1, "A1", 2, true)]
    [InlineData(2, "A2", 3, false)] // the second win brings the counter to 2: B unlocks, the counter drops to 0
    [InlineData(3, "B0", 4, false)]
    [InlineData(4, "B1", 5, false)]
    [InlineData(5, "A0", 6, false)] // end of B, the last collection: back to the first
    [InlineData(6, "A1", 7, false)]
    public void Wins_walk_the_collections_and_unlock_by_levels(int wins, string scene, int level, bool bLocked)
    {
        // The level number is wins + 1 in each case, while the scene follows the collections: 3
        // wins finish A and give B0 at level 4, 5 wins finish B and give A0 at level 6. B stays
        // open after the return to A.
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)]);
        for (var i = 0; i < wins; i++)
        {
            Win(settings);
        }

        Assert.Equal(scene, settings.GetCurrentScene());
        Assert.Equal(level, settings.CurrentLevel);
        Assert.Equal(bLocked, settings.sceneCollections[1].IsLocked);
    }

    [Fact]
    public void The_unlock_deducts_the_cost_without_telling_listeners_and_the_end_of_a_collection_logs_here()
    {
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)]);
        var heard = new List<int>();
        settings.onCollectablesChanged += heard.Add;

        // Listeners hear each win raise the counter, 1 and then 2, but not the drop to 0 when B's
        // cost of 2 is taken, so the last number heard differs from the counter.
        Win(settings);
        Win(settings);
        Assert.Equal([1, 2], heard);
        Assert.Equal(0, settings.Collectables);

        // The third win passes A2, the last scene of A, and that is what writes the single debug
        // line.
        Win(settings);
        Assert.Single(_host.Capture.Messages(LogLevel.Debug), m => m == "here");

        // Starting a load clears the listeners, so whatever outlives a level has to subscribe
        // again.
        settings.OnLevelLoadStarted();
        settings.Collectables = 9;
        Assert.Equal([1, 2, 1], heard); // the third win counts from 0 again; the cleared listener missed the 9
    }

    [Fact]
    public void A_tutorial_comes_first_and_hands_over_to_the_first_collection_which_starts_at_level_one()
    {
        var settings = Install([Entry(Collection("A", 2)), Entry(Collection("B", 1), cost: 2)], tutorial: Entry(Collection("T", 2)));

        Assert.False(settings.TutorialPassed);
        Assert.Equal(-1, _host.World.Settings.GetInt("TUT_PASS"));
        Assert.Equal("T0", settings.GetCurrentScene());
        Win(settings);
        Assert.Equal("T1", settings.GetCurrentScene());
        Win(settings);

        Assert.True(settings.TutorialPassed);
        Assert.Equal("A", settings.CurrentSetting);
        Assert.Equal("A0", settings.GetCurrentScene());

        // The lessons are not levels: the first real one is level 1, and nothing was counted towards B's unlock.
        Assert.Equal(1, settings.CurrentLevel);
        // B costs 2 and the tutorial took two wins, so counting lessons would have unlocked B by
        // now.
        Assert.Equal(0, settings.Collectables);
        Assert.True(settings.sceneCollections[1].IsLocked);
        Win(settings);
        Assert.Equal(("A1", 2), (settings.GetCurrentScene(), settings.CurrentLevel));
    }

    [Fact]
    public void A_still_locked_next_collection_sends_play_back_to_the_first()
    {
        // B is free and can be entered directly, but C costs 50. One win finishes B with the
        // counter far below that, so play cannot go on to C.
        var settings = Install([Entry(Collection("A", 1)), Entry(Collection("B", 1)), Entry(Collection("C", 1), cost: 50)]);
        settings.CurrentSettingID = 1;

        Win(settings);

        Assert.Equal(0, settings.CurrentSettingID);
        Assert.Equal("A0", settings.GetCurrentScene());
    }

    [Fact]
    public void Lookup_by_name_prefers_tutorial_then_menu_then_the_list()
    {
        // M is both the menu and a list entry, built as separate objects, so comparing references
        // shows which one GetSetting chose.
        var settings = Install([Entry(Collection("A", 1)), Entry(Collection("M", 1))], tutorial: Entry(Collection("T", 1)));
        settings.menu = Entry(Collection("M", 1));

        Assert.Same(settings.tutorial, settings.GetSetting("T"));
        Assert.Same(settings.menu, settings.GetSetting("M"));
        Assert.Same(settings.sceneCollections[0], settings.GetSetting("A"));
        Assert.Null(settings.GetSetting("nope"));
        Assert.Same(settings.sceneCollections[0], settings.GetNextSetting()); // the tutorial is not in the list
    }

    [Theory]
    [InlineData(0, "A0")]
    [InlineData(2, "A2")]
    [InlineData(3, "A0")]
    [InlineData(7, "A1")]
    [InlineData(-1, "A2")]
    public void Scene_ids_wrap_around_the_collection(int id, string expected)
    {
        // Negative ids wrap as well: with 3 scenes, 7 gives 1 and -1 gives 2, where C#'s % alone
        // would leave -1.
        Assert.Equal(expected, Collection("A", 3).GetScene(id).SceneName);
    }

    [Fact]
    public void A_free_collection_is_never_counted_as_locked()
    {
        var settings = Install([Entry(Collection("A", 1)), Entry(Collection("B", 1), cost: 0)]);
        // Even a counter of 100 unlocks nothing, because a cost of 0 leaves no locked collection
        // to find.
        settings.Collectables = 100;

        Assert.False(settings.CheckUnlockSetting());
        Assert.Null(settings.GetFirstLockedSetting());
        Assert.Equal(-1, _host.World.Settings.GetInt("BLocked"));
    }

    [Fact]
    public void Progress_survives_a_reopened_store()
    {
        // The random folder name keeps runs from sharing a database, and the finally block deletes
        // it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "scopecraft-progress-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "progress.db");
        try
        {
            using (var store = SqliteSettingsStore.Open(file))
            {
                // The store has to be in place before Install so that progress is read from and
                // written to the file. The using block closes it before the same file is opened
                // again.
                _host.World.Settings = store;
                var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)]);
                // The second win unlocks B and empties the counter; the third finishes A and
                // raises it to 1. The reopened store must therefore give level 4, B0, an open B
                // and a counter of 1.
                Win(settings);
                Win(settings);
                Win(settings);
            }

            // Install works on the current world, so the second host comes first. Its settings
            // objects are new, which leaves the file as the source of the progress checked below.
            using var second = new TestHost();
            using var reopened = SqliteSettingsStore.Open(file);
            second.World.Settings = reopened;
            var again = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)]);

            Assert.Equal(4, again.CurrentLevel);
            Assert.Equal("B0", again.GetCurrentScene());
            Assert.False(again.sceneCollections[1].IsLocked);
            Assert.Equal(1, again.Collectables);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
