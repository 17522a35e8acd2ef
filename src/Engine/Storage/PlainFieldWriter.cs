using System.Text.Json;

namespace Rumbleton.Engine.Storage;

/// <summary>Writes one field of <paramref name="record"/> (a bool, number or enum) as its JSON value.</summary>
internal delegate void PlainFieldWriter(Utf8JsonWriter writer, object record);
