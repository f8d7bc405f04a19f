/*
 * Checks the typed wrappers that keep one setting each under a key in the world's settings store.
 * A wrapper takes its value from the store when it is made and afterwards answers from its own
 * copy, while each write goes through to the store. Tests therefore make a new wrapper whenever
 * they want to see what was stored. The host comes first, because the wrappers are given only a
 * key and use its store.
 */
using Core.PrefsValue;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Core.Prefs;

public sealed class PrefsValueTests
{
    [Fact]
    public void A_new_wrapper_of_a_missing_key_writes_the_kinds_empty_value_at_once()
    {
        using var host = new TestHost();
        var store = host.World.Settings;

        Assert.Equal(0, new PrefsInt("CUR_SET_ID").Value);
        Assert.Equal(0f, new PrefsFloat("VOLUME").Value);
        Assert.Equal(string.Empty, new PrefsString("LAST_GUN_ID").Value);

        // Nothing was assigned above, so making and reading the wrappers must have put the keys
        // there.
        Assert.True(store.HasKey("CUR_SET_ID"));
        Assert.True(store.HasKey("VOLUME"));
        Assert.True(store.HasKey("LAST_GUN_ID"));
    }

    [Fact]
    public void Values_written_through_one_wrapper_are_read_by_a_later_one_of_each_kind()
    {
        using var host = new TestHost();

        new PrefsInt("GAME_CURRENCY").Value = 250;
        new PrefsFloat("SENSITIVITY").Value = 0.75f;
        new PrefsString("LAST_GUN_ID").Value = "Rifle";

        Assert.Equal(250, new PrefsInt("GAME_CURRENCY").Value);
        Assert.Equal(0.75f, new PrefsFloat("SENSITIVITY").Value);
        Assert.Equal("Rifle", new PrefsString("LAST_GUN_ID").Value);
        // Read without a wrapper, which shows that the value is stored as a plain integer under
        // the same key.
        Assert.Equal(250, host.World.Settings.GetInt("GAME_CURRENCY"));
    }

    [Fact]
    public void Values_survive_closing_and_reopening_a_file_store()
    {
        var folder = Directory.CreateTempSubdirectory("prefs-");
        var file = Path.Combine(folder.FullName, "settings.db");
        try
        {
            using (var host = new TestHost())
            using (var store = SqliteSettingsStore.Open(file))
            {
                host.World.Settings = store;
                new PrefsInt("CUR_LVL").Value = 7;
                new PrefsString("DAILY_REW+TIME").Value = "638000000000000000";
            }

            using (var host = new TestHost())
            using (var store = SqliteSettingsStore.Open(file))
            {
                host.World.Settings = store;
                Assert.Equal(7, new PrefsInt("CUR_LVL").Value);
                Assert.Equal("638000000000000000", new PrefsString("DAILY_REW+TIME").Value);
            }
        }
        finally
        {
            // Both stores are closed by now, even if an assertion failed, so the folder can be
            // deleted with the database in it.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_write_raises_the_change_notification_even_with_the_same_value()
    {
        using var host = new TestHost();
        var coins = new PrefsInt("GAME_CURRENCY");
        var heard = new List<int>();
        // Attached after the wrapper is made, so the first write of the empty value is not among
        // those heard.
        coins.OnValueChanged += heard.Add;

        coins.Value = 5;
        coins.Value = 5;
        coins.Value = 9;

        Assert.Equal([5, 5, 9], heard);
    }

    [Fact]
    public void Reads_come_from_the_cache_so_two_wrappers_of_one_key_do_not_see_each_others_writes()
    {
        using var host = new TestHost();
        var first = new PrefsInt("SOUNDS_MUTED");
        // Made before the write, so it holds 0 and goes on answering 0; the wrapper made at the
        // end reads the stored 1.
        var second = new PrefsInt("SOUNDS_MUTED");

        first.Value = 1;

        Assert.Equal(0, second.Value);
        Assert.Equal(0, (int)second);
        Assert.Equal(1, (int)first);
        Assert.Equal(1, new PrefsInt("SOUNDS_MUTED").Value);
    }
}
