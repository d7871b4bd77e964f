using Microsoft.Data.Sqlite;

namespace Torvane.Platform.Settings;

/// <summary>
/// The player's stored settings: ints, floats and strings by key, in a SQLite file (WAL mode).
/// A key holds one value of one type; setting it with another type replaces it, and reading it as
/// another type gives the default. Writes are readable at once but are kept in memory until
/// <see cref="Save"/>, which commits them all in one transaction: a crash loses at most the unsaved
/// changes, never the file. Disposing saves. Two stores on one file (two game instances sharing a
/// profile) wait for each other's saves instead of failing, and each writes only the keys it changed.
/// Not thread-safe: one store belongs to one host.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";
    const int BusyTimeoutMs = 10_000;

    readonly SqliteConnection _connection;
    readonly Logger? _log;
    readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    // A null value marks a deleted key.
    readonly Dictionary<string, SettingValue?> _pending = new(StringComparer.Ordinal);
    bool _deleteAllPending;
    bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="filePath"/>. One that cannot be opened (a folder in
    /// the file's place, no permission) raises an <see cref="IOException"/> that names the file.</summary>
    public SettingsStore(string filePath, Logger? log = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            try
            {
                _connection = OpenDatabase(FilePath);
                LoadAll();
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
            {
                _connection?.Dispose();
                // Keep the unreadable file for the player instead of deleting it, and start afresh.
                string aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
                File.Move(FilePath, aside);
                foreach (var suffix in new[] { "-wal", "-shm" })
                    if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
                Report($"[Settings] {FilePath} is not a readable settings file ({e.Message}); moved it to {aside} and started with defaults.");
                _connection = OpenDatabase(FilePath);
                LoadAll();
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _connection?.Dispose();
            throw new IOException($"The settings file {FilePath} cannot be opened ({e.Message.TrimEnd('.')}).", e);
        }
    }

    /// <summary>Opens the store of a profile directory, or of the user's data folder when none is given.</summary>
    public static SettingsStore OpenProfile(string? profileDirectory = null, Logger? log = null) =>
        new(Path.Combine(profileDirectory ?? DefaultDirectory, FileName), log);

    /// <summary>The user's local data folder for the game (the working directory when the system has none).</summary>
    public static string DefaultDirectory
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(string.IsNullOrEmpty(root) ? Environment.CurrentDirectory : root, "Torvane");
        }
    }

    public string FilePath { get; }

    /// <summary>True while changes wait for <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => _deleteAllPending || _pending.Count > 0;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var v) && v.Kind == SettingKind.Int ? (int)v.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Check(key), out var v) && v.Kind == SettingKind.Float ? (float)v.Real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Check(key), out var v) && v.Kind == SettingKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public bool HasKey(string key) => _values.ContainsKey(Check(key));

    public void DeleteKey(string key)
    {
        // Deleted in the file too even if unknown here: another instance may have written it since we loaded.
        _values.Remove(Check(key));
        _pending[key] = null;
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _values.Clear();
        _pending.Clear();
        _deleteAllPending = true;
    }

    /// <summary>
    /// Writes every change since the last save in one transaction. When the file cannot be written (disk full,
    /// another instance holding it too long) the failure is logged, the changes stay pending for the next
    /// save, and the result is false.
    /// </summary>
    public bool Save() => Save(interrupt: null);

    /// <summary>Tests pass <paramref name="interrupt"/> to fail a save half-way through its writes.</summary>
    internal bool Save(Action? interrupt)
    {
        ThrowIfDisposed();
        if (!HasUnsavedChanges) return true;
        try
        {
            WritePending(interrupt);
        }
        catch (SqliteException e)
        {
            Report($"[Settings] Could not save to {FilePath} ({e.Message}); the changes are kept for the next save.");
            return false;
        }
        _pending.Clear();
        _deleteAllPending = false;
        return true;
    }

    void WritePending(Action? interrupt)
    {
        // IMMEDIATE takes the write lock up front, so a second instance waits here rather than failing mid-way.
        using (var begin = Command("BEGIN IMMEDIATE")) begin.ExecuteNonQuery();
        try
        {
            if (_deleteAllPending)
                using (var clear = Command("DELETE FROM settings")) clear.ExecuteNonQuery();
            int written = 0;
            foreach (var (key, value) in _pending)
            {
                if (value is { } v) Upsert(key, v);
                else Delete(key);
                if (++written == (_pending.Count + 1) / 2) interrupt?.Invoke();
            }
            using var commit = Command("COMMIT");
            commit.ExecuteNonQuery();
        }
        catch
        {
            using var rollback = Command("ROLLBACK");
            rollback.ExecuteNonQuery();
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        try { Save(); }
        finally
        {
            _disposed = true;
            _connection.Dispose();
        }
    }

    // ---- storage ----

    static SqliteConnection OpenDatabase(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString());
        try
        {
            connection.Open();
            using var setup = connection.CreateCommand();
            setup.CommandText =
                $"PRAGMA busy_timeout = {BusyTimeoutMs};" +
                "PRAGMA journal_mode = WAL;" +
                "PRAGMA synchronous = NORMAL;" +
                "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    void LoadAll()
    {
        using var query = Command("SELECT key, kind, value FROM settings");
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            var kind = (SettingKind)reader.GetInt64(1);
            string key = reader.GetString(0);
            bool isNull = reader.IsDBNull(2);
            SettingValue? value = kind switch
            {
                SettingKind.Int when !isNull => new SettingValue(kind, reader.GetInt64(2), 0, null),
                // SQLite stores NaN as NULL.
                SettingKind.Float => new SettingValue(kind, 0, isNull ? double.NaN : reader.GetDouble(2), null),
                SettingKind.String when !isNull => new SettingValue(kind, 0, 0, reader.GetString(2)),
                _ => null,
            };
            if (value is { } v) _values[key] = v;
        }
    }

    void Upsert(string key, SettingValue v)
    {
        using var upsert = Command("INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                                   "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        upsert.Parameters.AddWithValue("$key", key);
        upsert.Parameters.AddWithValue("$kind", (int)v.Kind);
        upsert.Parameters.AddWithValue("$value", v.Kind switch
        {
            SettingKind.Int => v.Integer,
            SettingKind.Float => double.IsNaN(v.Real) ? DBNull.Value : v.Real,
            _ => v.Text!,
        });
        upsert.ExecuteNonQuery();
    }

    void Delete(string key)
    {
        using var delete = Command("DELETE FROM settings WHERE key = $key");
        delete.Parameters.AddWithValue("$key", key);
        delete.ExecuteNonQuery();
    }

    SqliteCommand Command(string sql)
    {
        var c = _connection.CreateCommand();
        c.CommandText = sql;
        return c;
    }

    void Set(string key, SettingValue value)
    {
        _values[Check(key)] = value;
        _pending[key] = value;
    }

    string Check(string key)
    {
        ThrowIfDisposed();
        return key ?? throw new ArgumentNullException(nameof(key));
    }

    /// <summary>Logs a problem with what the store holds, to the log it was opened with.</summary>
    public void Report(string error)
    {
        if (_log != null) _log.Error(error);
        else Log.Error(error);
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    enum SettingKind { Int = 0, Float = 1, String = 2 }

    readonly record struct SettingValue(SettingKind Kind, long Integer, double Real, string? Text)
    {
        public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
        public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
        public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);
    }
}
