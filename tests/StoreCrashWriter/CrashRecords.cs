using System.Globalization;

namespace Rumbleton.StoreCrashWriter;

/// <summary>
/// The writer's operations, a pure function of their sequence number, so the test that kills the
/// writer can tell what each key must hold. Shared as source with that test.
/// </summary>
internal static class CrashRecords
{
    public const int KeyCount = 37;

    /// <summary>Ends every report line; a line cut short by the kill lacks it.</summary>
    public const string DoneMarker = "done";

    private const int DeleteEvery = 11;
    private const int LongestPad = 9000;

    public static string KeyOf(long sequence) => "__ENTITY(Record" + (sequence % KeyCount).ToString(CultureInfo.InvariantCulture) + ")#default";

    public static bool IsDelete(long sequence) => sequence % DeleteEvery == DeleteEvery - 1;

    /// <summary>Sizes from a few bytes to beyond a database page, so some values span several pages.</summary>
    public static string ValueOf(long sequence)
    {
        int padLength = (int)(sequence * 7919 % LongestPad);
        char pad = (char)('a' + (sequence % 26));
        return "{\"seq\":" + sequence.ToString(CultureInfo.InvariantCulture) + ",\"pad\":\"" + new string(pad, padLength) + "\"}";
    }

    public static string Report(long sequence) => sequence.ToString(CultureInfo.InvariantCulture) + " " + KeyOf(sequence) + " " + DoneMarker;

    public static bool TryParseReport(string line, out long sequence)
    {
        sequence = -1;
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0
            && long.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out sequence)
            && string.Equals(line, Report(sequence), StringComparison.Ordinal);
    }
}
