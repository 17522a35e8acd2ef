using Rumbleton.Engine.Storage;

namespace Game.Utilities;

/// <summary>
/// A dictionary that a record can hold and store: in JSON it is written as two parallel arrays,
/// "m_keys" and "m_values". Reading pairs them up to the shorter one's length; a repeated key keeps
/// its last value.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [SerializeField]
    private readonly List<TKey> m_keys = [];

    [SerializeField]
    private readonly List<TValue> m_values = [];

    public void OnBeforeSerialize()
    {
        m_keys.Clear();
        m_values.Clear();
        foreach (KeyValuePair<TKey, TValue> pair in this)
        {
            m_keys.Add(pair.Key);
            m_values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        int count = Math.Min(m_keys.Count, m_values.Count);
        for (int i = 0; i < count; i++)
        {
            if (m_keys[i] is { } key)
            {
                this[key] = m_values[i];
            }
        }
    }
}
