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

    [Fact]
    public void The_last_level_of_a_stored_index_too_far_still_hands_over_to_the_next_collection()
    {
        _host.World.Settings.SetInt("CUR_SET_LVL", 999);
        var settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2))]);

        Win(settings);

        Assert.Equal("B0", settings.GetCurrentScene());
    }
}
