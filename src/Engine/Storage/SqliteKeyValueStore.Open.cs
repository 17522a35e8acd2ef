using System.Globalization;
using Microsoft.Data.Sqlite;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    private const string CorruptSuffix = ".corrupt-";
    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const string WalSuffix = "-wal";
    private const string ShmSuffix = "-shm";
    private const string QuickCheckSql = "PRAGMA quick_check";
    private const string JournalModeSql = "PRAGMA journal_mode = WAL";
    private const string SynchronousSql = "PRAGMA synchronous = NORMAL";
    private const string CheckPassed = "ok";
    private const string WalMode = "wal";

    /// <summary>How long a statement waits for a database another connection has locked.</summary>
    public const int BusyTimeoutSeconds = 1;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDirectory"/>, creating the folder if needed.
    /// A database that is damaged or unreadable is moved aside under a dated name (with its -wal and
    /// -shm files), an error says where, and a fresh store starts; nothing is ever deleted. When no
    /// store can be made there at all, an error is logged and an in-memory store is returned so the
    /// game still runs. Call at start-up, before the first frame; never throws for file trouble.
    /// </summary>
    public static IKeyValueStore Open(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string path;
        try
        {
            string folder = Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception exception) when (IsFileTrouble(exception))
        {
            return FallBackToMemory(dataDirectory, exception.Message);
        }

        if (TryOpen(path, out SqliteKeyValueStore? store, out string failure, out bool damaged))
        {
            return store;
        }

        // A file we could not create, or one held or refused by the system, is not damage: leave it be.
        if (!damaged || !File.Exists(path))
        {
            return FallBackToMemory(dataDirectory, failure);
        }

        string? movedTo = MoveAside(path, out string? moveFailure);
        if (movedTo is null)
        {
            return FallBackToMemory(dataDirectory, $"{failure}; moving it aside failed: {moveFailure}");
        }

        EngineConsole.LogError($"Store {path} moved aside to {movedTo}: it is unreadable or damaged ({failure}); a fresh store was started.");
        return TryOpen(path, out store, out failure, out _) ? store : FallBackToMemory(dataDirectory, failure);
    }

    private static bool TryOpen(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SqliteKeyValueStore? store, out string failure, out bool damaged)
    {
        store = null;
        if (File.Exists(path) && !Check(path, out failure, out damaged))
        {
            return false;
        }

        SqliteConnection connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            string journal = Scalar(connection, JournalModeSql);
            Scalar(connection, SynchronousSql);
            store = new SqliteKeyValueStore(connection, path);
            if (!string.Equals(journal, WalMode, StringComparison.OrdinalIgnoreCase))
            {
                EngineConsole.LogWarning($"Store {path}: the WAL journal is not available here (journal mode {journal}); writes stay committed but are slower.");
            }

            failure = string.Empty;
            damaged = false;
            return true;
        }
        catch (SqliteException exception)
        {
            connection.Dispose();
            failure = exception.Message;
            damaged = IsDamage(exception.SqliteErrorCode);
            return false;
        }
    }

    /// <summary>
    /// Checks an existing file through a read-only connection: a writable one would, on closing, fold
    /// or delete the -wal file of a database it could not read, and that journal must be kept with it.
    /// </summary>
    private static bool Check(string path, out string failure, out bool damaged)
    {
        using SqliteConnection connection = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            string check = Scalar(connection, QuickCheckSql);
            damaged = !string.Equals(check, CheckPassed, StringComparison.Ordinal);
            failure = damaged ? "quick_check: " + check.ReplaceLineEndings(" ") : string.Empty;
            return !damaged;
        }
        catch (SqliteException exception)
        {
            failure = exception.Message;
            damaged = IsDamage(exception.SqliteErrorCode);
            return false;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,

            // Pooling would keep the file open after Dispose and hold it while a damaged one is moved.
            Pooling = false,

            // A database held by another program gives up soon (and the game plays on from memory)
            // instead of after the driver's default half minute.
            DefaultTimeout = BusyTimeoutSeconds,
        };
        return new SqliteConnection(settings.ToString());
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>
    /// Whether an error speaks of the file's content; errors of the machine (busy, read-only, full,
    /// out of memory, failing disk) leave a file that may well be sound, so it is not moved.
    /// </summary>
    private static bool IsDamage(int errorCode)
    {
        const int sqlitePerm = 3;
        const int sqliteBusy = 5;
        const int sqliteLocked = 6;
        const int sqliteNoMem = 7;
        const int sqliteReadOnly = 8;
        const int sqliteIoErr = 10;
        const int sqliteFull = 13;
        int primary = errorCode & 0xFF;
        return primary is not (sqlitePerm or sqliteBusy or sqliteLocked or sqliteNoMem or sqliteReadOnly or sqliteIoErr or sqliteFull);
    }

    /// <summary>Renames the database and its -wal/-shm companions to one dated name; null if any could not be moved.</summary>
    private static string? MoveAside(string path, out string? failure)
    {
        string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string target = path + CorruptSuffix + stamp;
        for (int attempt = 2; File.Exists(target) || File.Exists(target + WalSuffix); attempt++)
        {
            target = path + CorruptSuffix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);

            // A journal left beside a fresh file would be replayed into it, so it goes along too.
            MoveIfPresent(path + WalSuffix, target + WalSuffix);
            MoveIfPresent(path + ShmSuffix, target + ShmSuffix);
            failure = null;
            return target;
        }
        catch (Exception exception) when (IsFileTrouble(exception))
        {
            failure = exception.Message;
            return null;
        }
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    private static IKeyValueStore FallBackToMemory(string dataDirectory, string reason)
    {
        EngineConsole.LogError($"Store: could not open or create {FileName} in {dataDirectory} ({reason}); progress is kept in memory only and is lost when the game quits.");
        return new MemoryKeyValueStore();
    }

    private static bool IsFileTrouble(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
