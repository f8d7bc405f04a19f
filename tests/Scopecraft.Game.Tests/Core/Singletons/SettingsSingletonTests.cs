/*
 * Tests how a SettingsSingleton type finds its asset: PathName gives the path, the first
 * successful access loads from the current world's Resources, and the result is kept until
 * Refresh. Assets therefore have to be added before the first access.
 */
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class SettingsSingletonTests
{
    [Fact]
    public void The_path_is_the_type_name_or_the_folder_then_the_type_name()
    {
        Assert.Equal("PlainSettings", PlainSettings.PathName());
        Assert.Equal("Tuning/FolderSettings", FolderSettings.PathName());
    }

    [Fact]
    public void An_asset_loads_from_its_path_once_and_is_kept()
    {
        using var host = new TestHost();
        var plain = new PlainSettings { value = 3 };
        var inFolder = new FolderSettings();
        host.World.Resources.Add("PlainSettings", plain);
        host.World.Resources.Add("Tuning/FolderSettings", inFolder);

        Assert.Same(plain, PlainSettings.Instance);
        Assert.Same(plain, PlainSettings.Instance);
        Assert.Same(inFolder, FolderSettings.Instance);

        // Three accesses give two loading lines, so the second PlainSettings access used the kept
        // reference. The double and trailing spaces belong to the logged text.
        Assert.Equal(
            ["Loading PlainSettings's singleton at  instance at PlainSettings ", "Loading FolderSettings's singleton at  instance at Tuning/FolderSettings "],
            host.Capture.Messages(LogLevel.Info));
        Assert.Empty(host.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_asset_gives_none_and_the_warning_on_every_access()
    {
        using var host = new TestHost();

        // A failed lookup is not remembered, so two reads give two warnings. HasAsset also finds
        // nothing but adds no third warning.
        Assert.Null(MissingSettings.Instance);
        Assert.Null(MissingSettings.Instance);
        Assert.False(MissingSettings.HasAsset);

        Assert.Equal(["Can't load singleton at MissingSettings", "Can't load singleton at MissingSettings"], host.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void HasAsset_loads_without_a_word_and_Refresh_makes_the_next_access_load_again()
    {
        using var host = new TestHost();
        var original = new PlainSettings { value = 1 };
        host.World.Resources.Add("PlainSettings", original);

        // HasAsset comes first because it already loads and keeps the asset; the Instance access
        // after it has nothing to load and writes no loading line.
        Assert.True(PlainSettings.HasAsset);
        Assert.Same(original, PlainSettings.Instance);
        Assert.Empty(host.Capture.Entries);

        var replaced = new PlainSettings { value = 2 };
        // Adding under the same path replaces the resource, but the kept reference still wins
        // until Refresh drops it.
        host.World.Resources.Add("PlainSettings", replaced);
        Assert.Same(original, PlainSettings.Instance);

        PlainSettings.Refresh();
        Assert.Same(replaced, PlainSettings.Instance);
    }
}
