namespace Rumbleton.Engine.Storage;

/// <summary>
/// The persistent key-value store: string keys and string values. A <see cref="SetString"/> that
/// returned is durable against a crash of the program. Main thread only.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);
}
