using System.Buffers;
using System.Text;
using Microsoft.Data.Sqlite;
using Rumbleton.Engine.Diagnostics;
using SQLitePCL;

namespace Rumbleton.Engine.Storage;

/// <summary>
/// The key-value store on disk: one SQLite database, <see cref="FileName"/>, in the data folder. Every
/// <see cref="SetString"/> and <see cref="DeleteKey"/> is committed before it returns (WAL journal,
/// synchronous NORMAL), so a killed or crashed program keeps every write that returned and never a
/// half-written value. Main thread only; open it with <see cref="Open"/>.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore
{
    public const string FileName = "rumbleton.db";

    private const string ReadAction = "read";
    private const string WriteAction = "write";
    private const string KeyParameter = "$key";
    private const string CreateTableSql = "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID";
    private const string SelectSql = "SELECT value FROM entries WHERE key = $key";
    private const string ExistsSql = "SELECT EXISTS (SELECT 1 FROM entries WHERE key = $key)";
    private const string UpsertSql = "INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
    private const string DeleteSql = "DELETE FROM entries WHERE key = $key";
    private const string AsideParameter = "$aside";
    private const string CopyAsideSql = "INSERT INTO entries (key, value) SELECT $aside, value FROM entries WHERE key = $key";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _exists;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteParameter _existsKey;
    private readonly SqliteParameter _deleteKey;
    private readonly HashSet<string> _reportedNotText = new(StringComparer.Ordinal);

    // The upsert on the driver's own statement handle, bound from UTF-8 bytes: the command path
    // makes a reader and a UTF-8 copy of the key and the value on every write.
    private readonly sqlite3_stmt _upsert;
    private readonly Dictionary<string, byte[]> _keyBytes = new(StringComparer.Ordinal);
    private bool _disposed;

    private SqliteKeyValueStore(SqliteConnection connection, string databasePath)
    {
        _connection = connection;
        DatabasePath = databasePath;
        using (SqliteCommand create = Command(CreateTableSql))
        {
            create.ExecuteNonQuery();
        }

        _select = Command(SelectSql);
        _selectKey = _select.Parameters.Add(KeyParameter, SqliteType.Text);
        _exists = Command(ExistsSql);
        _existsKey = _exists.Parameters.Add(KeyParameter, SqliteType.Text);
        _delete = Command(DeleteSql);
        _deleteKey = _delete.Parameters.Add(KeyParameter, SqliteType.Text);

        // Statements are compiled once here and only re-bound afterwards.
        _select.Prepare();
        _exists.Prepare();
        _delete.Prepare();
        sqlite3 handle = connection.Handle!;
        raw.sqlite3_busy_timeout(handle, BusyTimeoutSeconds * 1000);
        int prepared = raw.sqlite3_prepare_v2(handle, UpsertSql, out _upsert);
        if (prepared != raw.SQLITE_OK)
        {
            throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), prepared);
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _selectKey.Value = key;
        try
        {
            object? stored = _select.ExecuteScalar();
            if (stored is string value)
            {
                return value;
            }

            if (stored is not null && stored is not DBNull)
            {
                ReportNotText(key, stored);
            }

            return defaultValue;
        }
        catch (SqliteException exception)
        {
            LogFailure(ReadAction, key, exception);
            return defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        byte[] bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(value));
        try
        {
            SetUtf8(key, bytes.AsSpan(0, Encoding.UTF8.GetBytes(value, bytes)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public void SetUtf8(string key, ReadOnlySpan<byte> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!_keyBytes.TryGetValue(key, out byte[]? keyBytes))
        {
            keyBytes = Encoding.UTF8.GetBytes(key);
            _keyBytes.Add(key, keyBytes);
        }

        // One statement in autocommit mode, as in Execute: committed when the step returns.
        int result = raw.sqlite3_bind_text(_upsert, 1, keyBytes);
        if (result == raw.SQLITE_OK)
        {
            result = raw.sqlite3_bind_text(_upsert, 2, value);
        }

        if (result == raw.SQLITE_OK)
        {
            result = raw.sqlite3_step(_upsert);
        }

        raw.sqlite3_reset(_upsert);
        raw.sqlite3_clear_bindings(_upsert);
        if (result != raw.SQLITE_DONE)
        {
            // As a failed command: a full disk must not stop the game; the write is lost and said.
            LogFailure(WriteAction, key, new SqliteException(raw.sqlite3_errstr(result).utf8_to_string(), result));
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _existsKey.Value = key;
        try
        {
            return _exists.ExecuteScalar() is long found && found != 0;
        }
        catch (SqliteException exception)
        {
            LogFailure(ReadAction, key, exception);
            return false;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _deleteKey.Value = key;
        Execute(_delete, key);
    }

    /// <summary>Closes the database; the last connection's close folds the WAL back into the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _select.Dispose();
        _exists.Dispose();
        _delete.Dispose();
        _upsert.Dispose();
        _connection.Close();
        _connection.Dispose();
    }

    private void Execute(SqliteCommand command, string key)
    {
        // One statement in autocommit mode: it is its own transaction, committed when this returns.
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException exception)
        {
            // A full disk or a file damaged while running must not stop the game; the write is lost.
            LogFailure(WriteAction, key, exception);
        }
    }

    /// <summary>
    /// A value written by something other than this store (a number or a blob where text belongs) is
    /// read as missing; it is copied aside first, so the game's next write cannot lose it, and said once.
    /// </summary>
    private void ReportNotText(string key, object stored)
    {
        if (!_reportedNotText.Add(key))
        {
            return;
        }

        string type = stored is byte[] ? "a BLOB" : stored is long ? "an INTEGER" : stored is double ? "a REAL" : stored.GetType().Name;
        string aside = Prefs.AsideKey(key, HasKey);
        using SqliteCommand copy = Command(CopyAsideSql);
        copy.Parameters.AddWithValue(KeyParameter, key);
        copy.Parameters.AddWithValue(AsideParameter, aside);
        Execute(copy, aside);
        EngineConsole.LogError($"Store {DatabasePath}: key \"{key}\" holds {type} value, not text; it is read as missing and was kept aside under \"{aside}\".");
    }

    private void LogFailure(string action, string key, SqliteException exception) =>
        EngineConsole.LogError($"Store {DatabasePath}: could not {action} key \"{key}\": {exception.Message}");

    private SqliteCommand Command(string sql)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
