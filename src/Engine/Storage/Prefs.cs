using System.Globalization;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Storage;

/// <summary>The current host's key-value store, as game code reads and writes it.</summary>
public static class Prefs
{
    private static IKeyValueStore Store => EngineHost.Current.Store;

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
