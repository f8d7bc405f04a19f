/*
 * Checks that the settings store tells a damaged save from one it merely cannot reach. The first
 * test feeds SQLite error codes to IsCorruption and Explain; the second causes a real fault on
 * disk and opens the store over it. Log lines are diverted to a capturing sink for the length of
 * each test.
 */
using Microsoft.Data.Sqlite;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;

namespace Scopecraft.Engine.Tests.Storage;

/// <summary>Faults of the disk, the permissions or the folder are not corruption: a good save is never set aside for them.</summary>
public sealed class SqliteSettingsStoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _log = new();
    private readonly IDisposable _heard;

    public SqliteSettingsStoreFaultTests() => _heard = Log.Divert(_log); // this test's lines only: others run beside it

    private string SavePath => _folder.File("progress.db");

    public void Dispose()
    {
        _heard.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<int, bool, string> Codes => new()
    {
        { 11, true, "damaged" },         // corrupt
        { 26, true, "damaged" },         // not a database
        { 13, false, "disk is full" },
        { 3, false, "permission denied" },
        { 23, false, "permission denied" },
        { 8, false, "read-only" },
        { 10, false, "could not be read or written" },
        { 14, false, "cannot be opened" },
        { 5, false, "another program" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_damage_counts_as_corruption(int code, bool corrupt, string words)
    {
        // Made by hand with the bare code, so faults such as a full disk need not be brought
        // about.
        var error = new SqliteException("SQLite Error " + code, code);

        Assert.Equal(corrupt, SqliteSettingsStore.IsCorruption(error));
        Assert.Contains(words, SqliteSettingsStore.Explain(error), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_place_of_the_write_ahead_log_leaves_the_good_save_where_it_is()
    {
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            store.SetInt("CUR_LVL", 4);
        }

        var before = File.ReadAllBytes(SavePath);
        // A folder under the name SQLite wants for its write-ahead log makes opening fail while
        // the save itself is whole.
        Directory.CreateDirectory(SavePath + "-wal");

        // Two launches, since the first must leave the save in a state that the second handles in
        // the same way.
        for (var launch = 0; launch < 2; launch++)
        {
            using var store = SqliteSettingsStore.Open(SavePath);
            // Not persistent means that the session goes on without the file instead of throwing.
            Assert.False(store.IsPersistent);
        }

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(_folder.Path), p => p.Contains(".corrupt-", StringComparison.Ordinal));
        // The wording matters to the player: the message has to say that the save was not touched.
        Assert.All(_log.Messages(LogLevel.Error), e => Assert.Contains("left as it is", e, StringComparison.Ordinal));
    }
}
