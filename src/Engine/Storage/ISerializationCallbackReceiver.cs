namespace Rumbleton.Engine.Storage;

/// <summary>
/// A record value that keeps a second, serialisable view of its state (for example a dictionary
/// stored as two parallel lists). <see cref="RecordJson"/> calls it around reading and writing;
/// both calls run on the caller's thread, inside the <see cref="RecordJson"/> call.
/// </summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Before the fields are written, and before a text overwrites them: fill the serialised fields from the live state.</summary>
    void OnBeforeSerialize();

    /// <summary>After a text overwrote the fields: rebuild the live state from the serialised fields.</summary>
    void OnAfterDeserialize();
}
