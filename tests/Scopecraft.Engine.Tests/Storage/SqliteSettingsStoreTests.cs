/*
 * Checks the SQLite settings store by writing through one store, closing it and reading the same
 * file through another, so that the assertions see what reached the disk and not the writer's
 * cache. SavePath names one file in the test's own temporary folder, and stores opened on it in
 * turn hand data on through that file. One theory also runs the memory store through the shared
 * interface, holding both to the same rule about mismatched kinds. Another copies the files of a
 * store that is still open, to stand for a process that was killed.
 */
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;

namespace Scopecraft.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _log = new();
    private readonly IDisposable _heard;

    public SqliteSettingsStoreTests() => _heard = Log.Divert(_log); // this test's lines only: others run beside it

    private string SavePath => _folder.File("progress.db");

    /// <summary>
    /// xunit builds a new instance for each test case and disposes it afterwards, so the folder and
    /// the captured log belong to one case alone.
    /// </summary>
    public void Dispose()
    {
        _heard.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Values that a careless route through text or double would change: the sign of -0f, the
    /// smallest subnormal, both extremes, an infinity, and NaN, which equals nothing under ==.
    /// </summary>
    private static readonly float[] Floats =
    [
        0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NegativeInfinity, float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC0_1234), // a NaN with a payload
    ];

    [Fact]
    public void EveryKindSurvivesReopen()
    {
        // The block closes the store before the second one opens, so the reads below depend on the
        // file.
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("zero", 0);
            for (var i = 0; i < Floats.Length; i++)
            {
                store.SetFloat($"f{i}", Floats[i]);
            }

            store.SetString("empty", "");
            store.SetString("text", "line one\nline \"two\"\0after nul 🎯");
        }

        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.True(reopened.IsPersistent);
        // The default of 7 differs from each stored integer, so a lost key cannot pass for a kept
        // value; this matters most for the stored 0.
        Assert.Equal(int.MinValue, reopened.GetInt("min", 7));
        Assert.Equal(int.MaxValue, reopened.GetInt("max", 7));
        Assert.Equal(0, reopened.GetInt("zero", 7));
        for (var i = 0; i < Floats.Length; i++)
        {
            // Bits are compared because as numbers -0f equals 0f, and a NaN with a changed payload
            // would still look like a NaN.
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 7f)));
        }

        // HasKey tells a stored empty string from a missing key; the default given on the next
        // line would expose a store that treats the two alike.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("line one\nline \"two\"\0after nul 🎯", reopened.GetString("text"));
        // A clean round trip must also be a quiet one: nothing may have been logged.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void OverwritesDeletesAndDeleteAllSurviveReopen()
    {
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            store.SetInt("CUR_LVL", 1);
            store.SetInt("CUR_LVL", 2);
            store.SetFloat("zero", 0f);
            store.SetFloat("zero", -0f); // equal as numbers, not as bits: must still be written
            store.SetInt("LAST_GUN_ID", 5);
            store.SetString("LAST_GUN_ID", "rifle"); // a key may change kind
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            // Deleting a key that was never written must pass without an exception.
            store.DeleteKey("never-there");
        }

        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            Assert.Equal(2, store.GetInt("CUR_LVL"));
            // IsNegative looks at the sign bit. The default of 1f is positive, so a missing key
            // fails here just as a lost sign does.
            Assert.True(float.IsNegative(store.GetFloat("zero", 1f)));
            Assert.Equal("rifle", store.GetString("LAST_GUN_ID"));
            // The integer 5 must be gone once the key holds text: the read gives the default 0,
            // neither the old number nor an error.
            Assert.Equal(0, store.GetInt("LAST_GUN_ID"));
            Assert.False(store.HasKey("gone"));

            store.DeleteAll();
            // Checked here for the open store's own view and again after reopening for the file,
            // since one could be emptied without the other.
            Assert.False(store.HasKey("CUR_LVL"));
        }

        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            Assert.False(store.HasKey("CUR_LVL"));
            Assert.False(store.HasKey("LAST_GUN_ID"));
            store.SetInt("CUR_LVL", 9); // the store keeps working after being emptied
        }

        using var last = SqliteSettingsStore.Open(SavePath);
        Assert.Equal(9, last.GetInt("CUR_LVL"));
    }

    public static TheoryData<string> StoreKinds => ["memory", "sqlite", "sqlite reopened"];

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void ReadingAKeyOfAnotherKindGivesTheDefault(string kind)
    {
        ISettingsStore store = kind == "memory" ? new MemorySettingsStore() : SqliteSettingsStore.Open(SavePath);
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        // Text that would parse as a number, so the -1 expected from GetInt below proves that no
        // conversion between kinds takes place.
        store.SetString("s", "4");
        if (kind == "sqlite reopened")
        {
            ((IDisposable)store).Dispose();
            // The same variable takes the new store, so the finally block closes whichever one is
            // open at the end.
            store = SqliteSettingsStore.Open(SavePath);
        }

        try
        {
            Assert.Equal(-1f, store.GetFloat("i", -1f));
            Assert.Equal("d", store.GetString("i", "d"));
            Assert.Equal(-1, store.GetInt("f", -1));
            Assert.Equal(-1, store.GetInt("s", -1));
            Assert.Equal(-1, store.GetInt("missing", -1));
            Assert.True(store.HasKey("i") && store.HasKey("f") && store.HasKey("s"));
            Assert.Equal(3, store.GetInt("i"));
            Assert.Equal(2.5f, store.GetFloat("f"));
            Assert.Equal("4", store.GetString("s"));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void AValueWrittenByOneStoreIsReadByAFreshStoreOnTheSameFile()
    {
        using var first = SqliteSettingsStore.Open(SavePath);
        first.SetInt("GAME_CURRENCY", 120);

        using (var second = SqliteSettingsStore.Open(SavePath))
        {
            Assert.Equal(120, second.GetInt("GAME_CURRENCY"));
            second.SetInt("SOUNDS_MUTED", 1);
        }

        // The first store's cache was filled at open; the file holds both writes.
        Assert.False(first.HasKey("SOUNDS_MUTED"));
        // Closed early so that the third store opens alone. The using declaration disposes it
        // again when the method ends, so Dispose has to bear a second call.
        first.Dispose();
        using var third = SqliteSettingsStore.Open(SavePath);
        Assert.Equal(120, third.GetInt("GAME_CURRENCY"));
        Assert.Equal(1, third.GetInt("SOUNDS_MUTED"));
    }

    [Fact]
    public void EveryWriteIsOnDiskBeforeTheCallReturnsEvenIfTheProcessDiesWithoutClosing()
    {
        var killed = SqliteSettingsStore.Open(SavePath);
        killed.SetInt("CUR_LVL", 14);
        killed.SetFloat("volume", 0.3f);
        killed.SetString("DAILY_REW+TIME", "638412345678901234");
        killed.SetInt("temp", 1);
        killed.DeleteKey("temp");

        // What a killed process leaves behind is the files as they stand: copy them while the store is still open
        // and never closed, so no checkpoint or close has had a chance to run.
        Assert.True(new FileInfo(SavePath + "-wal").Length > 0, "the writes should still sit in the write-ahead log");
        var afterDeath = _folder.File("copy/progress.db");
        // The copy goes to a subfolder that does not exist yet, and File.Copy does not create
        // folders.
        Directory.CreateDirectory(Path.GetDirectoryName(afterDeath)!);
        File.Copy(SavePath, afterDeath);
        // SQLite finds the log by the database's name with "-wal" added, so the copy must keep
        // that pairing; without it the restarted store would miss the writes still held in the
        // log.
        File.Copy(SavePath + "-wal", afterDeath + "-wal");

        using (var restarted = SqliteSettingsStore.Open(afterDeath))
        {
            Assert.Equal(14, restarted.GetInt("CUR_LVL"));
            Assert.Equal(0.3f, restarted.GetFloat("volume"));
            Assert.Equal("638412345678901234", restarted.GetString("DAILY_REW+TIME"));
            Assert.False(restarted.HasKey("temp"));
        }

        // And a second store opened beside the live one sees the same.
        using (var beside = SqliteSettingsStore.Open(SavePath))
        {
            Assert.Equal(14, beside.GetInt("CUR_LVL"));
        }

        killed.Dispose();
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("say \"hi\"")]
    [InlineData("'); DROP TABLE settings; --")]
    [InlineData("$key")]
    [InlineData("ключ уровня")]
    [InlineData("日本語のキー")]
    [InlineData("🎯 target")]
    [InlineData("e\u0301")] // decomposed é: must not be folded into the composed form
    [InlineData("")]
    [InlineData(" padded ")]
    [InlineData("back\\slash")]
    public void AwkwardKeysRoundTripAndStayDistinct(string key)
    {
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            // The value is the key plus both kinds of quote, so each row tests quoting in the
            // value as well as in the key.
            store.SetString(key, key + "'\"");
            // A near neighbour of the key, for example "IT'S#" beside "it's"; writing it must not
            // disturb the first entry.
            store.SetString(key.ToUpperInvariant() + "#", "other");
        }

        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.Equal(key + "'\"", reopened.GetString(key));
        Assert.Equal("other", reopened.GetString(key.ToUpperInvariant() + "#"));
        // The composed letter was never written. It would be found only if the store had
        // normalised the decomposed key to it.
        Assert.False(reopened.HasKey("\u00e9"));
        Assert.True(reopened.IsPersistent);
    }

    [Fact]
    public void OpenCreatesMissingFolders()
    {
        var deep = _folder.File("a/b/c/progress.db");
        using (var store = SqliteSettingsStore.Open(deep))
        {
            store.SetInt("k", 1);
        }

        Assert.True(File.Exists(deep));
        using var reopened = SqliteSettingsStore.Open(deep);
        Assert.Equal(1, reopened.GetInt("k"));
    }
}
