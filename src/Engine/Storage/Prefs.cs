using System.Globalization;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Storage;

/// <summary>The current host's key-value store, as game code reads and writes it.</summary>
public static class Prefs
{
    private static IKeyValueStore Store => EngineHost.Current.Store;

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="IKeyValueStore.SetUtf8"/>
    public static void SetUtf8(string key, ReadOnlySpan<byte> value) => Store.SetUtf8(key, value);

    public static void SetInt(string key, int value) => Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>
    /// Copies <paramref name="value"/> to a new dated key beside <paramref name="key"/>
    /// ("key.unreadable-yyyyMMdd-HHmmss", numbered when taken), so a text the game could not read
    /// survives the next write to <paramref name="key"/>. Returns the new key.
    /// </summary>
    public static string KeepAside(string key, string value)
    {
        IKeyValueStore store = Store;
        string aside = AsideKey(key, store.HasKey);
        store.SetString(aside, value);
        return aside;
    }

    /// <summary>The dated key <see cref="KeepAside"/> uses for <paramref name="key"/>: the first one <paramref name="taken"/> denies.</summary>
    internal static string AsideKey(string key, Func<string, bool> taken)
    {
        string stamp = Timing.WallClock.UtcNow.ToString(UnreadableStampFormat, CultureInfo.InvariantCulture);
        string aside = key + UnreadableSuffix + stamp;
        for (int attempt = 2; taken(aside); attempt++)
        {
            aside = key + UnreadableSuffix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    /// <summary>What <see cref="KeepAside"/> puts between the key and the date.</summary>
    public const string UnreadableSuffix = ".unreadable-";

    private const string UnreadableStampFormat = "yyyyMMdd-HHmmss";
}
