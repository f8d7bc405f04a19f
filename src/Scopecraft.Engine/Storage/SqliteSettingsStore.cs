using System.Globalization;
using Microsoft.Data.Sqlite;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Timing;
using SQLitePCL;

namespace Scopecraft.Engine.Storage;

/// <summary>
/// The settings store kept in one SQLite file. Reads come from a cache filled at open; every write goes to the file
/// in its own autocommit statement before the call returns, unless another program holds the file's write lock: then
/// the change waits at most a few milliseconds, is kept, and goes in with the next write or on closing. A file that cannot be read is moved aside and a fresh
/// store begins, so a bad save costs the player their progress at worst, never the game.
/// </summary>
/// <remarks>
/// Durability: write-ahead log with synchronous=FULL. In WAL mode a commit is in the operating system's hands once
/// the statement returns, so even NORMAL survives the process being killed; FULL also syncs the log on every commit,
/// so a power cut or a system crash cannot roll back a level the player has already been told they passed. Writes
/// are rare (a few per level) and a write of the value already held is skipped, so the sync costs nothing noticeable.
/// Main thread only, like the rest of the game.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindText = "text";

    // The value column has no declared type so that SQLite keeps each value exactly as bound.
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)";

    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoErr = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;
    private const int SqliteNotADb = 26;

    private const int SqliteRow = 100;
    private const int SqliteDone = 101;

    private const int SqliteInteger = 1;
    private const int SqliteText = 3;
    private const int SqliteNull = 5;

    // A write waits this long for a lock another program holds, then is kept for the next write: never a frozen frame.
    private const int WriteWaitMilliseconds = 50;

    /// <summary>
    /// How long opening, and closing with changes still kept, wait for a file another program holds: a second copy of
    /// the game costs a short wait at start, not a long freeze; on closing nothing is drawn any more, and the kept
    /// changes are the player's last.
    /// </summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    private const string UpsertSql =
        "INSERT INTO settings (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly Dictionary<string, object> _cache;
    private readonly SqliteConnection? _connection;
    private readonly sqlite3_stmt? _upsert;
    private readonly sqlite3_stmt? _delete;
    private readonly sqlite3_stmt? _deleteAll;

    // Writes not yet in the file because another program held it, oldest first, at most one per key.
    private readonly List<PendingWrite> _pending = [];
    private readonly int _lockWaitMilliseconds;
    private bool _held;
    private bool _disposed;

    private SqliteSettingsStore(string path, SqliteConnection? connection, Dictionary<string, object> cache, int lockWaitMilliseconds)
    {
        Path = path;
        _connection = connection;
        _cache = cache;
        _lockWaitMilliseconds = lockWaitMilliseconds;
        if (connection is null)
        {
            return;
        }

        // Writes go straight to SQLite: the data provider retries a busy write for whole seconds, on the main thread.
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, WriteWaitMilliseconds);
        _upsert = Prepare(db, UpsertSql);
        _delete = Prepare(db, "DELETE FROM settings WHERE key = ?1");
        _deleteAll = Prepare(db, "DELETE FROM settings");
    }

    /// <summary>The file this store was opened on (full path).</summary>
    public string Path { get; }

    /// <summary>False when the file could not be used and values live in memory for this session only.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>
    /// Opens the store on <paramref name="path"/>, creating the folder and the file if missing. Never throws for a
    /// bad file: an unreadable one is renamed aside with a timestamp and a fresh store starts; if even that fails the
    /// store keeps its values in memory for the session. Both cases are logged as errors.
    /// </summary>
    public static SqliteSettingsStore Open(string path) => Open(path, DefaultLockWait);

    /// <summary>
    /// As <see cref="Open(string)"/>, waiting at most <paramref name="lockWait"/> (to the millisecond) for a file
    /// another program holds, at opening and at closing with changes still kept.
    /// </summary>
    public static SqliteSettingsStore Open(string path, TimeSpan lockWait)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(lockWait, TimeSpan.Zero);
        var wait = (int)Math.Min(lockWait.TotalMilliseconds, int.MaxValue);
        var fullPath = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {fullPath}: cannot create its folder ({e.Message}); progress is kept in memory for this session only.");
            return InMemory(fullPath, wait);
        }

        var store = TryOpen(fullPath, wait, out var problem, out var corrupt);
        if (store is not null)
        {
            return store;
        }

        if (!corrupt)
        {
            // The disk, the permissions or another program stand in the way, not the file: it may hold good progress,
            // so it stays exactly where and as it is.
            Log.Error($"Settings file {fullPath} cannot be used: {problem}. It is left as it is; progress is kept in memory for this session only.");
            return InMemory(fullPath, wait);
        }

        string aside;
        try
        {
            aside = MoveAside(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {fullPath} cannot be read ({problem}) and could not be moved aside ({e.Message}); progress is kept in memory for this session only.");
            return InMemory(fullPath, wait);
        }

        store = TryOpen(fullPath, wait, out var freshProblem, out _);
        if (store is null)
        {
            Log.Error($"Settings file {fullPath} cannot be read ({problem}); moved it to {aside}, but a fresh file cannot be started either ({freshProblem}); progress is kept in memory for this session only.");
            return InMemory(fullPath, wait);
        }

        Log.Error($"Settings file {fullPath} cannot be read ({problem}); moved it to {aside} and started fresh progress.");
        return store;
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _cache.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _cache.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _cache.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Write(key, value, KindInt, value);

    // Floats are stored as their bit pattern: exact for every value, NaN payloads and negative zero included.
    public void SetFloat(string key, float value) => Write(key, value, KindFloat, BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value) => Write(key, value ?? string.Empty, KindText, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_cache.Remove(key) || !CanWrite(key))
        {
            return;
        }

        Submit(new PendingWrite(key, null, null));
    }

    public void DeleteAll()
    {
        _cache.Clear();
        if (CanWrite("(all keys)"))
        {
            _pending.Clear();
            Submit(new PendingWrite(null, null, null));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_connection is not null && _pending.Count > 0)
        {
            raw.sqlite3_busy_timeout(_connection.Handle!, _lockWaitMilliseconds);
            WritePending();
            if (_pending.Count > 0)
            {
                Log.Error($"Settings file {Path} is still held by another program; {_pending.Count} change(s) could not be saved ({string.Join(", ", _pending.Select(p => p.Describe()))}).");
            }
        }

        _disposed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
    }

    private static SqliteSettingsStore InMemory(string path, int lockWaitMilliseconds) =>
        new(path, null, new Dictionary<string, object>(StringComparer.Ordinal), lockWaitMilliseconds);

    private void Write(string key, object value, string kind, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache.TryGetValue(key, out var old) && SameValue(old, value))
        {
            return;
        }

        _cache[key] = value;
        if (!CanWrite(key))
        {
            return;
        }

        Submit(new PendingWrite(key, kind, stored));
    }

    private bool CanWrite(string key)
    {
        if (_disposed)
        {
            Log.Error($"Settings file {Path}: key \"{key}\" changed after the store was closed; the change is not saved.");
            return false;
        }

        return _connection is not null;
    }

    /// <summary>
    /// Writes a change, after any kept from before (the file sees them in the order they were made). When another
    /// program holds the file, the change is kept, in place of any earlier one for the same key, and goes in with the
    /// next write or on closing; the game reads it from the cache meanwhile.
    /// </summary>
    private void Submit(PendingWrite write)
    {
        _pending.RemoveAll(p => p.Key is not null && p.Key == write.Key);
        _pending.Add(write);
        WritePending();
    }

    private void WritePending()
    {
        while (_pending.Count > 0)
        {
            var write = _pending[0];
            var rc = Step(write);
            if (rc is SqliteBusy or SqliteLocked)
            {
                if (!_held)
                {
                    _held = true;
                    Log.Warning($"Settings file {Path} is held by another program; changes are kept and saved once it lets go.");
                }

                return;
            }

            _pending.RemoveAt(0);
            if (rc != SqliteDone)
            {
                // The game is never told: the value stays readable for this run, and the log says it was not saved.
                var fault = new SqliteException(raw.sqlite3_errmsg(_connection!.Handle!).utf8_to_string(), rc);
                Log.Error($"Settings file {Path}: failed {write.Describe()} ({Explain(fault)}); the change holds for this session only.");
            }
        }

        if (_held)
        {
            _held = false;
            Log.Info($"Settings file {Path} is free again; the kept changes are saved.");
        }
    }

    private int Step(PendingWrite write)
    {
        var statement = write.Key is null ? _deleteAll! : write.Kind is null ? _delete! : _upsert!;
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (write.Key is not null)
        {
            raw.sqlite3_bind_text(statement, 1, write.Key);
        }

        if (write.Kind is not null)
        {
            raw.sqlite3_bind_text(statement, 2, write.Kind);
            _ = write.Stored switch
            {
                int i => raw.sqlite3_bind_int64(statement, 3, i),
                string text => raw.sqlite3_bind_text(statement, 3, text),
                _ => raw.sqlite3_bind_null(statement, 3),
            };
        }

        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        return rc == 0 ? statement : throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
    }

    /// <summary>Same kind and, for floats, the same bits (so writing -0 over 0, or one NaN over another, is kept).</summary>
    private static bool SameValue(object old, object value) => (old, value) switch
    {
        (int a, int b) => a == b,
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        _ => false,
    };

    private static SqliteSettingsStore? TryOpen(string path, int lockWait, out string? problem, out bool corrupt)
    {
        // Look before changing anything: a writing connection would switch the journal mode in the header and,
        // on closing, fold or delete the write-ahead log, so the file set aside would no longer be the one found.
        if (File.Exists(path) && new FileInfo(path).Length > 0 && !Inspect(path, lockWait, out problem, out corrupt))
        {
            return null;
        }

        problem = null;
        corrupt = false;
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(path, SqliteOpenMode.ReadWriteCreate, lockWait);
            problem = CheckSchema(connection);
            if (problem is not null)
            {
                connection.Dispose();
                return null;
            }

            var journal = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Settings file {path}: write-ahead log not available, using journal mode {journal}.");
            }

            Run(connection, "PRAGMA synchronous = FULL");
            Run(connection, CreateTableSql);
            return new SqliteSettingsStore(path, connection, Load(connection, path), lockWait);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            // The last two: a value of a shape this store never writes, so the file is someone else's or damaged.
            connection?.Dispose();
            corrupt = e is not SqliteException sqlite || IsCorruption(sqlite);
            problem = e is SqliteException fault ? Explain(fault) : e.Message;
            return null;
        }
    }

    /// <summary>Checks an existing file through a read-only connection; false with the reason when it is unusable.</summary>
    private static bool Inspect(string path, int lockWait, out string? problem, out bool corrupt)
    {
        problem = null;
        corrupt = false;
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly, lockWait);
            var check = Scalar(connection, "PRAGMA quick_check");
            problem = check == "ok" ? CheckSchema(connection) : $"integrity check: {check}";
            corrupt = problem is not null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteReadOnly)
        {
            // Reading needs a write first (a journal to roll back): leave the verdict to the writing connection.
            return true;
        }
        catch (SqliteException e)
        {
            corrupt = IsCorruption(e);
            problem = Explain(e);
        }

        return problem is null;
    }

    /// <summary>
    /// Whether SQLite found the file itself damaged (or not a database at all). Everything else it reports (a full
    /// disk, a permission, read-only media, a lock, a folder in the way) says nothing against the file.
    /// </summary>
    internal static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb;

    /// <summary>What stands in the way, in plain words, with SQLite's own message.</summary>
    internal static string Explain(SqliteException e)
    {
        var plain = e.SqliteErrorCode switch
        {
            SqliteFull => "the disk is full",
            SqlitePerm or SqliteAuth => "permission denied",
            SqliteReadOnly => "the disk or the file is read-only",
            SqliteBusy or SqliteLocked => "another program is using it",
            SqliteCantOpen => "it cannot be opened (a folder in its place, or no access to its folder)",
            SqliteIoErr => "the disk could not be read or written",
            SqliteCorrupt or SqliteNotADb => "the file is damaged or is not a save",
            _ => "SQLite refused it",
        };
        return $"{plain} ({e.Message})";
    }

    /// <summary>
    /// An open connection whose statements wait at most <paramref name="lockWait"/> milliseconds for another program's
    /// lock. This store runs its statements on the handle itself: the data provider's own commands retry a busy
    /// statement for whole seconds.
    /// </summary>
    private static SqliteConnection Connect(string path, SqliteOpenMode mode, int lockWait)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // No pooling: closing must release the file, so that a bad one can be renamed and tests can delete it.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            _ = raw.sqlite3_busy_timeout(connection.Handle!, lockWait);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Null when the file is empty or holds the settings table as this store writes it.</summary>
    private static string? CheckSchema(SqliteConnection connection)
    {
        var tables = new List<string>();
        Each(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!'",
            row => tables.Add(Text(row, 0) ?? string.Empty));

        if (tables.Count == 0)
        {
            return null;
        }

        if (!tables.Contains("settings"))
        {
            return $"no settings table (holds {string.Join(", ", tables)})";
        }

        var columns = new List<string>();
        Each(connection, "SELECT name, pk FROM pragma_table_info('settings') ORDER BY cid",
            row => columns.Add(raw.sqlite3_column_int64(row, 1) == 1 ? Text(row, 0) + "*" : Text(row, 0) ?? string.Empty));

        var layout = string.Join(", ", columns);
        return layout == "key*, kind, value" ? null : $"unexpected settings columns ({layout})";
    }

    private static Dictionary<string, object> Load(SqliteConnection connection, string path)
    {
        var cache = new Dictionary<string, object>(StringComparer.Ordinal);
        Each(connection, "SELECT key, kind, value FROM settings", row =>
        {
            if (Text(row, 0) is not { } key)
            {
                return;
            }

            var kind = Text(row, 1);
            var stored = raw.sqlite3_column_type(row, 2) switch
            {
                SqliteInteger => raw.sqlite3_column_int64(row, 2),
                SqliteText => Text(row, 2),
                _ => (object?)null,
            };
            var value = FromStored(kind, stored);
            if (value is null)
            {
                // One odd row is not worth the whole save: skip it and keep the rest.
                Log.Warning($"Settings file {path}: ignored key \"{key}\" with an unreadable {kind ?? "untyped"} value.");
                return;
            }

            cache[key] = value;
        });

        return cache;
    }

    private static object? FromStored(string? kind, object? stored) => (kind, stored) switch
    {
        (KindInt, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (KindFloat, long l) when l is >= int.MinValue and <= int.MaxValue => BitConverter.Int32BitsToSingle((int)l),
        (KindText, string s) => s,
        _ => null,
    };

    private static string MoveAside(string path)
    {
        var stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        File.Move(path, aside);

        // The old write-ahead log belongs to the old file; left in place it would be replayed into the fresh one.
        if (File.Exists(path + "-wal"))
        {
            File.Move(path + "-wal", aside + "-wal");
        }

        File.Delete(path + "-shm");
        return aside;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        string? first = null;
        var read = false;
        Each(connection, sql, row =>
        {
            if (!read)
            {
                read = true;
                first = Text(row, 0) ?? string.Empty;
            }
        });
        return first ?? string.Empty;
    }

    private static void Run(SqliteConnection connection, string sql) => Each(connection, sql, static _ => { });

    /// <summary>Runs one statement, calling <paramref name="row"/> for each row; a held file waits only the connection's busy timeout.</summary>
    private static void Each(SqliteConnection connection, string sql, Action<sqlite3_stmt> row)
    {
        var db = connection.Handle!;
        using var statement = Prepare(db, sql);
        int rc;
        while ((rc = raw.sqlite3_step(statement)) == SqliteRow)
        {
            row(statement);
        }

        if (rc != SqliteDone)
        {
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
    }

    /// <summary>A column as text, as SQLite converts it; null for NULL.</summary>
    private static string? Text(sqlite3_stmt row, int column) =>
        raw.sqlite3_column_type(row, column) == SqliteNull ? null : raw.sqlite3_column_text(row, column).utf8_to_string();
}
