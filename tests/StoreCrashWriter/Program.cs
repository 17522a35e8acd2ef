using Rumbleton.Engine.Storage;

namespace Rumbleton.StoreCrashWriter;

/// <summary>
/// Opens the store in the folder given as the only argument and applies <see cref="CrashRecords"/>
/// operations in order, reporting each on standard output once it returned, until it is killed.
/// </summary>
public static class Program
{
    // Bounds the run if the test that should kill it has gone away.
    private const long MaxOperations = 2_000_000;
    private static readonly TimeSpan MaxRunTime = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Rumbleton.StoreCrashWriter <data folder>");
            return 2;
        }

        using IKeyValueStore store = SqliteKeyValueStore.Open(args[0]);
        if (store is not SqliteKeyValueStore)
        {
            Console.Error.WriteLine("the SQLite store could not be opened");
            return 3;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        TextWriter output = Console.Out;
        for (long sequence = 0; sequence < MaxOperations && clock.Elapsed < MaxRunTime; sequence++)
        {
            string key = CrashRecords.KeyOf(sequence);
            if (CrashRecords.IsDelete(sequence))
            {
                store.DeleteKey(key);
            }
            else if (sequence % 2 == 0)
            {
                store.SetString(key, CrashRecords.ValueOf(sequence));
            }
            else
            {
                // The saves' path: the value as UTF-8 bytes, as durable as the text path.
                store.SetUtf8(key, System.Text.Encoding.UTF8.GetBytes(CrashRecords.ValueOf(sequence)));
            }

            output.WriteLine(CrashRecords.Report(sequence));
            output.Flush();
        }

        return 0;
    }
}
