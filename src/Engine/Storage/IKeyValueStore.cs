namespace Rumbleton.Engine.Storage;

/// <summary>
/// The persistent key-value store: string keys and string values. A <see cref="SetString"/> that
/// returned is durable against a crash of the program. Main thread only.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>
    /// <see cref="SetString"/> with the value as UTF-8 text (a record written into a reused buffer), as
    /// durable; the store copies what it keeps, so the caller may reuse the buffer at once.
    /// </summary>
    void SetUtf8(string key, ReadOnlySpan<byte> value);

    bool HasKey(string key);

    void DeleteKey(string key);
}
