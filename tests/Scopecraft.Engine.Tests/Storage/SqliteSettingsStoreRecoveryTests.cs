/*
 * Checks what SqliteSettingsStore.Open does with a save it cannot use. A file that is not a
 * readable settings database is moved aside under a dated name and a fresh one started; a save
 * that is blocked or held stays put and the session runs in memory. The tests also cover changes
 * made while another program holds the lock, and single bad rows. The clock is fixed so the dated
 * name is known, and each test has its own folder and captured log.
 */
using Microsoft.Data.Sqlite;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreRecoveryTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 12, 23, 6, 15, 0);

    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _log = new();
    private readonly IDisposable _heard;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock that was in
    /// place before the fixed one is set.
    /// </summary>
    private readonly IWallClock _realClock = WallClock.Source;

    public SqliteSettingsStoreRecoveryTests()
    {
        _heard = Log.Divert(_log); // this test's lines only: others run beside it
        WallClock.Source = new FixedWallClock(Stamp);
    }

    private string SavePath => _folder.File("progress.db");

    /// <summary>
    /// The suffix is Stamp as year, month, day and then hour, minute, second: 23 December 2026,
    /// 06:15:00 gives 20261223-061500. The two must be changed together.
    /// </summary>
    private string AsidePath => SavePath + ".corrupt-20261223-061500";

    public void Dispose()
    {
        // The clock is static, so leaving the fixed one in place would reach whatever runs next.
        WallClock.Source = _realClock;
        _heard.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each name must have a case in WriteBadFile, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> BadFiles =>
        ["random bytes", "text file", "truncated database", "settings table of another layout", "another program's database"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsMovedAsideLoggedAndAFreshStoreStarts(string kind)
    {
        WriteBadFile(kind, SavePath);
        // Read before Open, which moves the file; the copy then proves that it was moved byte for
        // byte.
        var original = File.ReadAllBytes(SavePath);

        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("CUR_LVL"));
            store.SetInt("CUR_LVL", 3);
        }

        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains(SavePath, error);
        Assert.Contains(AsidePath, error);
        Assert.Contains("started fresh progress", error);

        // Starts the record anew so that the second open can be shown to log nothing: the
        // replacement is an ordinary save from then on.
        _log.Clear();
        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.Equal(3, reopened.GetInt("CUR_LVL"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void TheOldWriteAheadLogGoesAsideWithItsFileAndASecondBadFileGetsItsOwnName()
    {
        File.WriteAllBytes(SavePath, RandomBytes(4096, seed: 1));
        File.WriteAllBytes(SavePath + "-wal", RandomBytes(1000, seed: 2));
        File.WriteAllBytes(AsidePath, [1, 2, 3]); // left by an earlier failure in the same second

        // Opening alone does the moving, so the body has nothing to do; the using closes the fresh
        // store before the files are read.
        using (SqliteSettingsStore.Open(SavePath))
        {
        }

        Assert.Equal([1, 2, 3], File.ReadAllBytes(AsidePath));
        // The plain name is taken, so "-1" is added, and the log takes the same new name before
        // its "-wal" ending. Save and log thus stay a matching pair, and the earlier file is not
        // overwritten.
        Assert.Equal(RandomBytes(4096, seed: 1), File.ReadAllBytes(AsidePath + "-1"));
        Assert.Equal(RandomBytes(1000, seed: 2), File.ReadAllBytes(AsidePath + "-1-wal"));
        Assert.Contains(AsidePath + "-1", Assert.Single(_log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void AnEmptyFileIsAFreshStoreNotABadOne()
    {
        // SQLite takes a file of zero bytes for a new, empty database, so there is nothing to
        // rescue and nothing to report.
        File.WriteAllBytes(SavePath, []);

        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            Assert.True(store.IsPersistent);
            store.SetString("LAST_GUN_ID", "pistol");
        }

        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.Equal("pistol", reopened.GetString("LAST_GUN_ID"));
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Fact]
    public void AFolderInPlaceOfTheSaveIsLeftAloneAndTheSessionRunsInMemory()
    {
        // A folder where the save should be: SQLite cannot open it, and it is no damaged save to set aside.
        Directory.CreateDirectory(SavePath);

        using var store = SqliteSettingsStore.Open(SavePath);
        Assert.False(store.IsPersistent);
        // Without a file the store still sets, reads and deletes values as usual, so callers need
        // no special case.
        store.SetInt("CUR_LVL", 4);
        Assert.Equal(4, store.GetInt("CUR_LVL"));
        store.DeleteKey("CUR_LVL");
        Assert.False(store.HasKey("CUR_LVL"));

        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains(SavePath, error);
        Assert.Contains("left as it is", error);
        Assert.Contains("in memory for this session", error);
        Assert.True(Directory.Exists(SavePath));
    }

    [Fact]
    public void AFileHeldByAnotherProcessIsNotMovedAsideAndKeepsItsValues()
    {
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            store.SetInt("GAME_CURRENCY", 500);
        }

        // The lock lasts as long as this block. The holder has to be closed before the save is
        // opened again below, or that open would be refused as well.
        using (var holder = HoldExclusively(SavePath))
        {
            // A few milliseconds of waiting show the same as the game's two seconds.
            using var store = SqliteSettingsStore.Open(SavePath, TimeSpan.FromMilliseconds(20));
            Assert.False(store.IsPersistent);
            store.SetInt("GAME_CURRENCY", 1); // this session only
            var error = Assert.Single(_log.Messages(LogLevel.Error));
            Assert.Contains(SavePath, error);
            Assert.Contains("another program is using it", error);
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
        using var later = SqliteSettingsStore.Open(SavePath);
        // Still 500: the 1 written during the blocked session stayed in memory and did not reach
        // the file, even when that store was closed.
        Assert.Equal(500, later.GetInt("GAME_CURRENCY"));
    }

    /// <summary>Another program holds the write lock: the changes are kept, not lost, and saved once it lets go.</summary>
    [Theory]
    [InlineData(true)]  // saved with the next write
    [InlineData(false)] // saved on closing
    public void WritesWhileAnotherProgramHoldsTheFileAreKeptAndSavedOnceItLetsGo(bool writeAgain)
    {
        var store = SqliteSettingsStore.Open(SavePath);
        store.SetInt("CUR_LVL", 1);
        store.SetInt("temp", 1);

        using (var writer = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            writer.Open();
            using var begin = writer.CreateCommand();
            // Takes the write lock without changing anything. No commit follows; closing the
            // connection at the end of the block rolls back and frees the lock.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();

            // The waiting changes include two values for one key and a deletion, so the later save
            // must keep the last value, 3, and must also remove "temp".
            store.SetInt("CUR_LVL", 2);
            store.SetInt("CUR_LVL", 3);
            store.SetString("LAST_GUN_ID", "Gun_Minigun");
            store.DeleteKey("temp");
            // Reads see the new value at once, though the file still holds 1.
            Assert.Equal(3, store.GetInt("CUR_LVL"));
        }

        if (writeAgain)
        {
            store.SetInt("Currency", 40);
        }

        // Without the extra write this is the moment the waiting changes reach the file, so the
        // store is closed by hand before the save is opened again.
        store.Dispose();
        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.Equal(3, reopened.GetInt("CUR_LVL"));
        Assert.Equal("Gun_Minigun", reopened.GetString("LAST_GUN_ID"));
        Assert.False(reopened.HasKey("temp"));
        Assert.Empty(_log.Messages(LogLevel.Error));
        // Four changes met the lock but one warning is logged, and it is no error since nothing
        // was lost.
        Assert.Single(_log.Messages(LogLevel.Warning), w => w.Contains("held by another program", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOddRowIsSkippedWithAWarningAndTheRestIsKept()
    {
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            store.SetInt("CUR_LVL", 6);
        }

        using (var edit = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            edit.Open();
            using var insert = edit.CreateCommand();
            // Each row is wrong in its own way: text where a number belongs, a number far beyond
            // the range of an int, and a kind the store does not know. Hence the three warnings
            // below.
            insert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ('odd', 'int', 'not a number'), ('big', 'int', 1e30), ('new', 'vector', 1)";
            insert.ExecuteNonQuery();
        }

        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(6, reopened.GetInt("CUR_LVL"));
        // A skipped row counts as absent, so callers get their usual answer for a missing key.
        Assert.False(reopened.HasKey("odd") || reopened.HasKey("big") || reopened.HasKey("new"));
        Assert.Equal(3, _log.Messages(LogLevel.Warning).Count());
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    private static void WriteBadFile(string kind, string path)
    {
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(path, RandomBytes(8192, seed: 7));
                break;
            case "text file":
                File.WriteAllText(path, "CUR_LVL=12\nGAME_CURRENCY=300\n");
                break;
            case "truncated database":
            {
                using (var store = SqliteSettingsStore.Open(path))
                {
                    for (var i = 0; i < 400; i++)
                    {
                        // 400 values of 200 characters make at least 80,000 bytes, so the file
                        // spans many pages and the cut below is sure to lose some of them.
                        store.SetString($"key{i}", new string('x', 200));
                    }
                }

                var bytes = File.ReadAllBytes(path);
                // The first third keeps the SQLite header, so the file still looks like a database
                // and the damage lies in the missing pages.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            }
            case "settings table of another layout":
                // A sound database with a table of the right name but none of the key, kind and
                // value columns, so finding the table is not enough.
                CreateDatabase(path, "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('CUR_LVL', x'0c')");
                break;
            case "another program's database":
                // Also sound, but with no settings table at all: it is set aside whole and not
                // given one.
                CreateDatabase(path, "CREATE TABLE scores (player TEXT, points INTEGER)");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void CreateDatabase(string path, string sql)
    {
        // With pooling on, a disposed connection may keep the file open, which would get in the
        // way of the store opening or moving it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A connection that takes the file's lock and keeps it, the way another running copy of the game could.</summary>
    private static SqliteConnection HoldExclusively(string path)
    {
        // Handed over open: the caller owns it, and the lock lasts until the caller disposes it.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // In exclusive locking mode SQLite keeps the lock after COMMIT, so the transaction serves
        // only to take it, and it is held until the connection closes.
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT;";
        command.ExecuteNonQuery();
        return connection;
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        // The same seed gives the same bytes, so a test can work out the expected content again
        // instead of storing it.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
