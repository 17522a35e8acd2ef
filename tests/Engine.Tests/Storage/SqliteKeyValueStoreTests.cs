/*
 * Tests the SQLite key-value store against real database files in a temp folder: plain operations,
 * exact values after reopening, a locked database, clean closing, and recovery from damaged files.
 * Where the store's own answer is not proof enough, a test opens the file through a separate raw
 * connection. Those connections turn pooling off, because a pooled one would keep the file open
 * after being disposed. Store problems surface as EngineConsole errors, so the constructor resets
 * that static console and many tests count its errors.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Engine.Tests.Storage;

public sealed partial class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public SqliteKeyValueStoreTests()
    {
        EngineConsole.Reset();
        EngineConsole.Echo = false;
    }

    private string DatabasePath => _folder.File(SqliteKeyValueStore.FileName);

    public void Dispose()
    {
        EngineConsole.Echo = true;
        _folder.Dispose();
    }

    [Fact]
    public void Operations_OnFreshStore_GetSetHasDelete()
    {
        using IKeyValueStore store = OpenSqlite();

        Assert.Equal(string.Empty, store.GetString("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));
        // Deleting an absent key must pass quietly; the error count at the end confirms it.
        store.DeleteKey("missing");

        store.SetString("k", "one");
        // A second write to the same key replaces the first instead of failing on a duplicate.
        store.SetString("k", "two");
        Assert.True(store.HasKey("k"));
        Assert.Equal("two", store.GetString("k", "fallback"));

        // An empty value is a stored value, not an absent one.
        store.SetString("empty", string.Empty);
        Assert.True(store.HasKey("empty"));
        Assert.Equal(string.Empty, store.GetString("empty", "fallback"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(0, EngineConsole.ErrorCount);
    }

    /// <summary>
    /// Each entry targets one way to lose text: changed Unicode sequences, SQL built by joining
    /// strings, cutting at a NUL so that "before\0after" ends as "before", an empty key, and a
    /// value of over a million characters.
    /// </summary>
    public static TheoryData<string, string> AwkwardEntries => new()
    {
        { "__ENTITY(GameData)#default", "{\"levelIndex\":3,\"name\":\"Bill\"}" },
        { "ключ-鍵-🔑", "Grüße, 世界, 👩‍👩‍👧 e\u0301 \u200B" },
        { "quote'; DROP TABLE entries; --", "'); DELETE FROM entries; --" },
        { "nul\0inside", "before\0after" },
        { string.Empty, "value of the empty key" },
        { "long", new string('x', 1_000_000) + "end" },
    };

    [Theory]
    [MemberData(nameof(AwkwardEntries))]
    public void Values_AfterReopen_SurviveExactly(string key, string value)
    {
        using (IKeyValueStore store = OpenSqlite())
        {
            store.SetString(key, value);
            // Written as bytes but read back with GetString below, so both ways of writing must
            // store the same kind of value.
            store.SetUtf8(key + "#utf8", System.Text.Encoding.UTF8.GetBytes(value));
            store.SetString("other", "kept");
            store.SetString("gone", "deleted before closing");
            store.DeleteKey("gone");
        }

        // The first store is disposed by now, so these values come from the file and not from
        // memory.
        using (IKeyValueStore reopened = OpenSqlite())
        {
            Assert.Equal(value, reopened.GetString(key, "absent"));
            Assert.Equal(value, reopened.GetString(key + "#utf8", "absent"));
            Assert.Equal("kept", reopened.GetString("other"));
            Assert.False(reopened.HasKey("gone"));
        }

        Assert.Equal(0, EngineConsole.ErrorCount);
        Assert.Empty(CorruptCopies());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Write_WhileAnotherConnectionHoldsTheWriteLock_IsLostWithAnError_AndTheStoreGoesOn(bool utf8)
    {
        using IKeyValueStore store = OpenSqlite();
        store.SetString("k", "before");
        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            holder.Open();
            using SqliteCommand begin = holder.CreateCommand();
            // Takes the write lock at once without writing anything. Disposing the connection
            // rolls the transaction back and frees the lock.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
            Write("during");
            Assert.Equal(1, EngineConsole.ErrorCount);
            Assert.Contains("could not write key \"k\"", EngineConsole.FirstErrors()[0]);
        }

        // The failed write was dropped, not queued: the old value is still there after the lock is
        // gone.
        Assert.Equal("before", store.GetString("k"));
        Write("after");
        Assert.Equal("after", store.GetString("k"));
        Assert.Equal(1, EngineConsole.ErrorCount);

        void Write(string value)
        {
            if (utf8)
            {
                store.SetUtf8("k", System.Text.Encoding.UTF8.GetBytes(value));
            }
            else
            {
                store.SetString("k", value);
            }
        }
    }

    [Fact]
    public void Dispose_ClosesCleanly_FoldsWalAndLeavesWalJournalMode()
    {
        IKeyValueStore store = OpenSqlite();
        store.SetString("k", "v");
        // In WAL mode recent writes sit in this side file while the store is open.
        Assert.True(File.Exists(DatabasePath + "-wal"));
        store.Dispose();
        // A second Dispose must do nothing and must not throw.
        store.Dispose();

        // Checked before RawScalar runs, since opening a WAL database may create the side file
        // again. Its absence shows that closing moved the writes into the main file.
        Assert.False(File.Exists(DatabasePath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("k", "after"));
        // WAL mode is recorded in the database file, so a new connection sees it without setting
        // it.
        Assert.Equal("wal", RawScalar("PRAGMA journal_mode"));
        Assert.Equal("v", RawScalar("SELECT value FROM entries WHERE key = 'k'"));
    }

    [Fact]
    public void ValueOfAnotherColumnType_ReadsAsMissing_IsKeptAside_AndReportedOnce()
    {
        byte[] blob = [0xFF, 0x00, 0x7B];
        // Opened just to have the store create its table, which the raw insert below needs.
        using (IKeyValueStore store = OpenSqlite())
        {
            store.SetString("placeholder", "x");
        }

        using (var foreign = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            foreign.Open();
            using SqliteCommand insert = foreign.CreateCommand();
            insert.CommandText = "INSERT INTO entries (key, value) VALUES ('record', $blob)";
            insert.Parameters.AddWithValue("$blob", blob);
            insert.ExecuteNonQuery();
        }

        using (IKeyValueStore store = OpenSqlite())
        {
            Assert.Equal("fallback", store.GetString("record", "fallback"));
            // The repeated read must give the fallback again without logging again; Assert.Single
            // below fails on a second error.
            Assert.Equal("fallback", store.GetString("record", "fallback"));
            string error = Assert.Single(EngineConsole.FirstErrors());
            Assert.Contains("\"record\" holds a BLOB", error, StringComparison.Ordinal);
            // Overwrites the foreign value under its own key, so from here on the bytes exist
            // nowhere but in the copy.
            store.SetString("record", "{}");
        }

        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        check.Open();
        using SqliteCommand select = check.CreateCommand();
        select.CommandText = "SELECT key, value FROM entries WHERE key LIKE 'record.unreadable-%'";
        using SqliteDataReader row = select.ExecuteReader();
        Assert.True(row.Read(), "the foreign value was copied aside");
        // The error names the key of the copy, so whoever reads the log can find the value.
        Assert.Contains(row.GetString(0), EngineConsole.FirstErrors()[0], StringComparison.Ordinal);
        Assert.Equal(blob, (byte[])row.GetValue(1));
    }

    [Fact]
    public void HostWithStore_PrefsWrites_SurviveHostShutdown()
    {
        using (var host = new EngineHost(new EngineHostOptions { DataDirectory = _folder.Path }))
        {
            host.UseStore(SqliteKeyValueStore.Open(host.DataDirectory));
            Prefs.SetInt("level", 12);
            Prefs.SetString("SettingsMusic", "SettingsDisable");
        }

        // Nobody disposes the store here; the host does so when it shuts down.
        Assert.False(File.Exists(DatabasePath + "-wal"), "shutdown closes the store");
        using IKeyValueStore store = OpenSqlite();
        // Prefs keeps numbers as text, so the int 12 is stored as "12".
        Assert.Equal("12", store.GetString("level"));
        Assert.Equal("SettingsDisable", store.GetString("SettingsMusic"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged pages")]
    public void Open_UnusableFile_MovesItAsideAndStartsFresh(string damage)
    {
        byte[] bad = damage == "garbage" ? Garbage(10_000, seed: 1) : DamagedDatabase();
        File.WriteAllBytes(DatabasePath, bad);
        // A leftover journal beside a fresh database could be taken for its own, so it has to move
        // away with the damaged file.
        File.WriteAllBytes(DatabasePath + "-wal", Garbage(3_000, seed: 2));

        using (IKeyValueStore store = SqliteKeyValueStore.Open(_folder.Path))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            // DamagedDatabase wrote row0, so finding it would mean that the old file is still in
            // use.
            Assert.False(store.HasKey("row0"));
            store.SetString("fresh", "works");
            Assert.Equal("works", store.GetString("fresh"));
        }

        string copy = Assert.Single(CorruptCopies());
        Assert.Matches(DatedCopyName(), Path.GetFileName(copy));
        // The copy must match byte for byte, which leaves the damaged data open to a later rescue.
        Assert.Equal(bad, File.ReadAllBytes(copy));
        Assert.True(File.Exists(copy + "-wal"), "the damaged file's journal moves with it");
        string error = Assert.Single(EngineConsole.FirstErrors());
        Assert.Contains(copy, error, StringComparison.Ordinal);

        using IKeyValueStore again = OpenSqlite();
        Assert.Equal("works", again.GetString("fresh"));
    }

    [Fact]
    public void Open_DamagedTwiceInOneSecond_KeepsBothCopies()
    {
        // The copy's name is precise to the second, so two quick rounds normally ask for the same
        // name and the second must not replace the first. The second write also overwrites the
        // fresh database left by round one.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(DatabasePath, Garbage(5_000, seed: 10 + i));
            SqliteKeyValueStore.Open(_folder.Path).Dispose();
        }

        Assert.Equal(2, CorruptCopies().Length);
    }

    [Fact]
    public void Open_FolderCannotBeCreated_FallsBackToMemoryWithError()
    {
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");

        using IKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(blocker, "data"));

        // The fallback keeps the game running, but what it holds is not written to disk.
        Assert.IsType<MemoryKeyValueStore>(store);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        Assert.Contains("memory", Assert.Single(EngineConsole.FirstErrors()), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^rumbleton\.db\.corrupt-\d{8}-\d{6}$")]
    private static partial Regex DatedCopyName();

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        byte[] bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Open can fall back to a memory store, which would satisfy many checks without touching the
    /// disk; asserting the type rules that out.
    /// </summary>
    private IKeyValueStore OpenSqlite() => Assert.IsType<SqliteKeyValueStore>(SqliteKeyValueStore.Open(_folder.Path));

    /// <summary>
    /// The journal files moved along with a damaged database match the pattern too and would be
    /// counted as extra copies.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFiles(_folder.Path, SqliteKeyValueStore.FileName + ".corrupt-*")
        .Where(static file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal))
        .ToArray();

    /// <summary>A real database with a valid header whose inner pages were overwritten.</summary>
    private byte[] DamagedDatabase()
    {
        using (IKeyValueStore store = OpenSqlite())
        {
            // 200 values of 500 characters make about 100,000 bytes, well over the eight pages of
            // 4,096 (32,768 bytes) asserted below.
            for (int i = 0; i < 200; i++)
            {
                store.SetString("row" + i, new string((char)('a' + (i % 26)), 500));
            }
        }

        // Read after the store has closed, when the rows have moved from the journal into the main
        // file.
        byte[] bytes = File.ReadAllBytes(DatabasePath);
        File.Delete(DatabasePath);
        const int pageSize = 4096;
        Assert.True(bytes.Length > pageSize * 8);
        // Overwrites bytes 8,192 to 24,575, the third to sixth page. The header on the first page
        // stays valid, so the damage shows only when the inner pages are read.
        Garbage(pageSize * 4, seed: 3).CopyTo(bytes, pageSize * 2);
        return bytes;
    }

    /// <summary>
    /// Asks the file directly, without the store. The cast means the query must return text; a
    /// number or a blob would throw.
    /// </summary>
    private string RawScalar(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return (string)command.ExecuteScalar()!;
    }
}
