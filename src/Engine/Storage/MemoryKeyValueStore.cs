namespace Rumbleton.Engine.Storage;

/// <summary>A store that forgets everything when the program ends (tests, and the fallback of last resort).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void SetUtf8(string key, ReadOnlySpan<byte> value) => _values[key] = System.Text.Encoding.UTF8.GetString(value);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void Dispose()
    {
    }
}
