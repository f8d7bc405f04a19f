/*
 * Runs a table of damage cases, each in a temporary folder of its own. For each case, Good writes
 * a save with known values, the case's action spoils it, and the store then opens it again. The
 * outcome is worked out from the level read back, from any set-aside copy in the folder and from
 * whether the store persists, then compared with the outcomes the case allows. The rows are
 * printed as a Markdown table, and the exit code is 0 only when every case held.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;

// Opens the save in every damaged shape we know of and prints what the game would do with each. A good save damaged
// only around it (a folder where the -wal should be, a read-only copy) must keep its progress and stay where it is; a
// save that is really damaged must be set aside and a fresh one started; nothing may crash or hang.
//
//   dotnet run --project tools/Scopecraft.SaveCorpus
var log = new CaptureLogSink();
Log.AddSink(log);
var rows = new List<(string Case, string Expected, string Got, bool Held)>();
foreach (var (name, expected, damage) in Cases())
{
    var folder = Directory.CreateTempSubdirectory("scopecraft-save-").FullName;
    var save = Path.Combine(folder, "progress.db");
    try
    {
        Good(save);
        // Preparing and damaging sit outside the inner try, so an exception here ends the whole
        // run instead of being counted as a crash of the store.
        damage(save);
        string got;
        try
        {
            using var store = SqliteSettingsStore.Open(save);
            var level = store.GetInt("CUR_LVL", -1);
            var aside = Directory.GetFiles(folder, "progress.db.corrupt-*").Length + Directory.GetDirectories(folder, "progress.db.corrupt-*").Length > 0;
            // The order matters: level 7 can only come from the old save, and a missing key reads
            // as -1. A folder in the save's place, for example, gives -1 with no copy aside and a
            // store that isn't persistent, hence "in memory".
            got = level == 7 ? "kept" : aside ? "set aside" : store.IsPersistent ? "fresh, nothing set aside" : "in memory";
            if (level == 7 && aside)
            {
                // No case lists this outcome, so a save both kept and set aside counts as failed.
                got = "kept but a copy set aside";
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            got = "crashed: " + ex.GetType().Name;
        }

        // The outcome must equal one whole alternative: "set aside|kept" accepts either text, but
        // not "kept but a copy set aside".
        rows.Add((name, expected, got, expected.Split('|').Contains(got)));
    }
    finally
    {
        // Windows refuses to delete read-only files, so the attributes are cleared first.
        Restore(folder);
        Directory.Delete(folder, recursive: true);
    }
}

Console.WriteLine("| damaged save | expected | got | held |");
Console.WriteLine("|---|---|---|---|");
foreach (var row in rows)
{
    Console.WriteLine($"| {row.Case} | {row.Expected.Replace("|", " or ", StringComparison.Ordinal)} | {row.Got} | {(row.Held ? "yes" : "NO")} |");
}

var held = rows.Count(r => r.Held);
Console.WriteLine();
Console.WriteLine($"tried {rows.Count}, held {held}, failed {rows.Count - held}");
return held == rows.Count ? 0 : 1;

static void Good(string save)
{
    // Disposed on return, so the damage is done to a save this store no longer holds open. The 7
    // must match the level the main loop checks for.
    using var store = SqliteSettingsStore.Open(save);
    store.SetInt("CUR_LVL", 7);
    store.SetInt("CURRENCY", 1234);
    store.SetString("LAST_GUN_ID", "Gun_SniperRifle");
}

static IEnumerable<(string Name, string Expected, Action<string> Damage)> Cases()
{
    yield return ("untouched", "kept", _ => { });
    yield return ("emptied to 0 bytes", "set aside|fresh, nothing set aside", s => File.WriteAllBytes(s, []));
    yield return ("cut to its first 100 bytes", "set aside", s => Truncate(s, 100));
    yield return ("cut in half", "set aside|kept", s => Truncate(s, (int)(new FileInfo(s).Length / 2)));
    yield return ("header overwritten with zeros", "set aside", s => Overwrite(s, 0, new byte[100]));
    // The fixed seed spoils bytes 1024 to 3071 with the same values on each run.
    yield return ("random bytes in its pages", "set aside|kept", s => Overwrite(s, 1024, RandomBytes(2048, 3)));
    yield return ("a text file in its place", "set aside", s => File.WriteAllText(s, "not a save"));
    yield return ("a folder in its place", "in memory", s =>
    {
        File.Delete(s);
        Directory.CreateDirectory(s);
    });
    yield return ("a folder where its -wal goes", "kept|in memory", s => Directory.CreateDirectory(s + "-wal"));
    yield return ("a folder where its -shm goes", "kept|in memory", s => Directory.CreateDirectory(s + "-shm"));
    yield return ("read-only file", "kept|in memory", s => File.SetAttributes(s, FileAttributes.ReadOnly));
    yield return ("its table dropped", "fresh, nothing set aside|set aside", s => Sql(s, "DROP TABLE IF EXISTS settings;"));
    // Only the currency row is spoilt, so the level must still read 7.
    yield return ("a row of the wrong kind", "kept", s => Sql(s, "UPDATE settings SET kind = 'int', value = 'x' WHERE key = 'CURRENCY';"));
    yield return ("a 1 MB gun id", "kept", s =>
    {
        using var store = SqliteSettingsStore.Open(s);
        store.SetString("LAST_GUN_ID", new string('g', 1 << 20));
    });
}

static void Truncate(string path, int length)
{
    using var file = new FileStream(path, FileMode.Open);
    file.SetLength(length);
}

static void Overwrite(string path, int offset, byte[] bytes)
{
    using var file = new FileStream(path, FileMode.Open);
    // An offset past the end is pulled back to it, so the bytes are then appended without a gap.
    file.Position = Math.Min(offset, file.Length);
    file.Write(bytes);
}

static byte[] RandomBytes(int count, int seed)
{
    var bytes = new byte[count];
    new Random(seed).NextBytes(bytes);
    return bytes;
}

static void Sql(string path, string command)
{
    try
    {
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        using var sql = connection.CreateCommand();
        sql.CommandText = command;
        sql.ExecuteNonQuery();
    }
    catch (SqliteException ex)
    {
        Console.Error.WriteLine($"({ex.Message.ToString(CultureInfo.InvariantCulture)})");
    }

    // Disposed connections stay pooled with the file open; clearing the pools releases it before
    // the store opens the save.
    SqliteConnection.ClearAllPools();
}

static void Restore(string folder)
{
    foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
    {
        File.SetAttributes(file, FileAttributes.Normal);
    }
}
