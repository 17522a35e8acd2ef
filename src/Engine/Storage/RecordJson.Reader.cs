using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Rumbleton.Engine.Storage;

/// <summary>The reader: parse first, then overwrite the named fields in place, collecting a problem per value of the wrong type.</summary>
public static partial class RecordJson
{
    /// <summary>
    /// Reads <paramref name="json"/> into <paramref name="target"/> in place. The whole text is parsed
    /// first: when it is not valid JSON or not an object, nothing changes and the result is false.
    /// Otherwise every field named in the text takes the stored value, fields not named keep theirs and
    /// names that match no field are ignored; a value of the wrong type for its field is skipped and
    /// described in <paramref name="error"/> (null when every named field was read).
    /// </summary>
    public static bool Overwrite(string json, object target, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            error = "not valid JSON: " + exception.Message;
            return false;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "expected a JSON object, found " + root.ValueKind;
                return false;
            }

            var problems = new List<string>();
            ReadObject(root, target, string.Empty, problems, 0);
            error = problems.Count == 0 ? null : string.Join("; ", problems);
            return true;
        }
    }

    private static void ReadObject(JsonElement element, object target, string path, List<string> problems, int depth)
    {
        var receiver = target as ISerializationCallbackReceiver;

        // The serialised view must match the live state first, or fields the text leaves out would
        // come back stale in OnAfterDeserialize.
        receiver?.OnBeforeSerialize();
        Shape shape = ShapeOf(target.GetType());
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!shape.ByName.TryGetValue(property.Name, out FieldInfo? field))
            {
                continue;
            }

            string fieldPath = path.Length == 0 ? field.Name : path + "." + field.Name;
            if (TryRead(property.Value, field.FieldType, field.GetValue(target), fieldPath, problems, depth + 1, out object? value))
            {
                field.SetValue(target, value);
            }
        }

        receiver?.OnAfterDeserialize();
    }

    private static bool TryRead(JsonElement element, Type type, object? current, string path, List<string> problems, int depth, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            return true;
        }

        if (depth <= MaxDepth && TryReadValue(element, type, current, path, problems, depth, out value))
        {
            return true;
        }

        problems.Add($"field '{path}' expects {Describe(type)}, found {Describe(element)}");
        return false;
    }

    private static bool TryReadValue(JsonElement element, Type type, object? current, string path, List<string> problems, int depth, out object? value)
    {
        value = null;
        Type plain = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        TypeCode code = Type.GetTypeCode(plain);
        switch (code)
        {
            case TypeCode.Boolean:
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = element.GetBoolean();
                }

                return value is not null;
            case TypeCode.String:
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = element.GetString();
                }

                return value is not null;
            case TypeCode.Single or TypeCode.Double:
                return TryReadFloating(element, code == TypeCode.Single, out value);
            case >= TypeCode.SByte and <= TypeCode.UInt64:
                if (!TryReadInteger(element, code, out value))
                {
                    return false;
                }

                if (type.IsEnum)
                {
                    value = Enum.ToObject(type, value!);
                }

                return true;
        }

        if (ElementTypeOf(type) is { } elementType)
        {
            return TryReadList(element, type, elementType, path, problems, depth, out value);
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        object instance = current ?? Activator.CreateInstance(type)!;
        ReadObject(element, instance, path, problems, depth);
        value = instance;
        return true;
    }

    private static bool TryReadFloating(JsonElement element, bool single, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A float is parsed from the text itself: narrowing a parsed double can round twice.
            string text = element.GetRawText();
            double number = single
                ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
                : double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            value = single ? (object)(float)number : number;
            return double.IsFinite(number);
        }

        double named = element.ValueKind != JsonValueKind.String ? 0 : element.GetString() switch
        {
            NaNText => double.NaN,
            PositiveInfinityText => double.PositiveInfinity,
            NegativeInfinityText => double.NegativeInfinity,
            _ => 0,
        };
        value = single ? (object)(float)named : named;
        return !double.IsFinite(named);
    }

    private static bool TryReadInteger(JsonElement element, TypeCode code, out object? value)
    {
        value = element.ValueKind != JsonValueKind.Number ? null : code switch
        {
            TypeCode.SByte => element.TryGetSByte(out sbyte a) ? a : null,
            TypeCode.Byte => element.TryGetByte(out byte b) ? b : null,
            TypeCode.Int16 => element.TryGetInt16(out short c) ? c : null,
            TypeCode.UInt16 => element.TryGetUInt16(out ushort d) ? d : null,
            TypeCode.Int32 => element.TryGetInt32(out int e) ? e : null,
            TypeCode.UInt32 => element.TryGetUInt32(out uint f) ? f : null,
            TypeCode.Int64 => element.TryGetInt64(out long g) ? g : null,
            _ => element.TryGetUInt64(out ulong h) ? h : null,
        };
        return value is not null;
    }

    private static bool TryReadList(JsonElement element, Type type, Type elementType, string path, List<string> problems, int depth, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        int count = element.GetArrayLength();
        IList list = type.IsArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            // One bad element spoils the whole list: a half-read list is worse than the old one.
            if (!TryRead(item, elementType, null, $"{path}[{index}]", problems, depth + 1, out object? read))
            {
                return false;
            }

            if (type.IsArray)
            {
                list[index] = read;
            }
            else
            {
                list.Add(read);
            }

            index++;
        }

        value = list;
        return true;
    }

    private static string Describe(Type type) => type.IsEnum ? type.Name + " (a whole number)" : type.Name;

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => $"{element.ValueKind} {element.GetRawText()}",
        _ => element.ValueKind.ToString(),
    };
}
