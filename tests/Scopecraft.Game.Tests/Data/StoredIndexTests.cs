using Scopecraft.Engine.Diagnostics;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Data.ProgressFixture;

namespace Scopecraft.Game.Tests.Data;

/// <summary>Indexes read from the save are held to the content they index; nothing else of the progress moves.</summary>
public sealed class StoredIndexTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Collections A (3 levels) and B (2 levels), both open; the stored value and where play goes on.</summary>
    [Theory]
    [InlineData("CUR_SET_ID", 99, "B0", 1)]
    [InlineData("CUR_SET_ID", -1, "A0", 0)]
    [InlineData("CUR_SET_LVL", 999, "A2", 2)]
    [InlineData("CUR_SET_LVL", -7, "A0", 0)]
    public void An_index_out_of_range_goes_to_the_nearest_level_with_one_warning(string key, int stored, string scene, int kept)
    {
        var store = _host.World.Settings;
        store.SetInt("Currency", 5);
        store.SetInt(key, stored);
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2))]);

        Assert.Equal(scene, settings.GetCurrentScene());
        Assert.Equal(scene, settings.GetCurrentScene());

        var warning = Assert.Single(_host.Capture.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\" is {stored}", warning, StringComparison.Ordinal);
        Assert.Equal(kept, store.GetInt(key));
        Assert.Equal(5, store.GetInt("Currency"));
    }

    /// <summary>A save stopped in the second lesson of a tutorial, read by content with a tutorial of two lessons or none.</summary>
    [Theory]
    [InlineData(2, 1, "T1", null)] // in the tutorial's last lesson: nothing to correct
    [InlineData(2, 5, "T1", "\"CUR_SET_LVL\" is 5")] // from a longer tutorial: its last lesson
    [InlineData(0, 1, "A0", "\"TUT_PASS\" is -1")] // the tutorial is gone: the first collection from its start
    public void A_save_inside_the_tutorial_goes_on_where_the_content_allows_and_keeps_the_rest(int lessons, int storedLesson, string scene, string? warned)
    {
        var store = _host.World.Settings;
        store.SetInt("TUT_PASS", -1);
        store.SetInt("CUR_SET_LVL", storedLesson);
        store.SetInt("Currency", 5);
        store.SetInt("CUR_LVL", 1);
        var tutorial = lessons == 0 ? null : Entry(Collection("T", lessons));
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)], tutorial);

        Assert.Equal(scene, settings.GetCurrentScene());
        Assert.Equal(scene, settings.GetCurrentScene());
        var warnings = _host.Capture.Messages(LogLevel.Warning).ToList();
        if (warned is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warned, Assert.Single(warnings), StringComparison.Ordinal);
        }

        Assert.Equal((5, 1), (store.GetInt("Currency"), settings.CurrentLevel));

        // The next win moves on from there, to the first collection's first level after the tutorial.
        Win(settings);
        Assert.Equal(lessons == 0 ? "A1" : "A0", settings.GetCurrentScene());
    }

    [Fact]
    public void The_last_level_of_a_stored_index_too_far_still_hands_over_to_the_next_collection()
    {
        _host.World.Settings.SetInt("CUR_SET_LVL", 999);
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2))]);

        Win(settings);

        Assert.Equal("B0", settings.GetCurrentScene());
    }
}
