using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Rumbleton.Engine.Storage;

/// <summary>
/// The JSON form of plain records (persisted entities and the values they hold): one object with the
/// public instance fields and the private ones marked <see cref="SerializeFieldAttribute"/>, base class
/// fields first and each class's fields in declaration order. Values: bools, integer and floating
/// types (floats round-trip exactly; NaN and the infinities are written as the strings "NaN",
/// "Infinity", "-Infinity"), enums as their integer value, strings, lists and arrays, and nested classes
/// or structs built the same way; null as null. Fields of other types (delegates, interfaces, the engine's
/// classes, dates, decimals, dictionaries or sets without <see cref="ISerializationCallbackReceiver"/>) are left out.
/// Values nested deeper than <see cref="MaxDepth"/> are written as null, which guards against cycles.
/// </summary>
public static class RecordJson
{
    /// <summary>How many objects or arrays deep a value may sit below the record.</summary>
    public const int MaxDepth = 10;

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, bool> Supported = new();
    private static readonly Assembly EngineAssembly = typeof(RecordJson).Assembly;

    /// <summary>Writes <paramref name="record"/> as one JSON object.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteObject(writer, record, 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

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

    private static void WriteObject(Utf8JsonWriter writer, object value, int depth)
    {
        if (value is ISerializationCallbackReceiver receiver)
        {
            receiver.OnBeforeSerialize();
        }

        writer.WriteStartObject();
        foreach (FieldInfo field in ShapeOf(value.GetType()).Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value), field.FieldType, depth + 1);
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, int depth)
    {
        if (value is null || depth > MaxDepth)
        {
            writer.WriteNullValue();
            return;
        }

        Type plain = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        switch (Type.GetTypeCode(plain))
        {
            case TypeCode.Boolean:
                writer.WriteBooleanValue((bool)value);
                return;
            case TypeCode.String:
                writer.WriteStringValue((string)value);
                return;
            case TypeCode.Single:
                WriteFloating(writer, (float)value, ((float)value).ToString("R", CultureInfo.InvariantCulture));
                return;
            case TypeCode.Double:
                WriteFloating(writer, (double)value, ((double)value).ToString("R", CultureInfo.InvariantCulture));
                return;
            case TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                return;
            case TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
        }

        if (ElementTypeOf(type) is { } elementType)
        {
            writer.WriteStartArray();
            foreach (object? element in (IList)value)
            {
                WriteValue(writer, element, elementType, depth + 1);
            }

            writer.WriteEndArray();
            return;
        }

        WriteObject(writer, value, depth);
    }

    private static void WriteFloating(Utf8JsonWriter writer, double value, string roundTrip)
    {
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(roundTrip, skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(double.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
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

    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static bool IsSupported(Type type) => Supported.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive)
        {
            return t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr);
        }

        if (t == typeof(string) || t.IsEnum)
        {
            return true;
        }

        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ElementTypeOf(t) is { } element && IsSupported(element);
        }

        bool isCollection = typeof(IEnumerable).IsAssignableFrom(t) && !typeof(ISerializationCallbackReceiver).IsAssignableFrom(t);
        return !t.IsAbstract && !t.IsInterface && !t.IsPointer && !t.IsByRef && !t.ContainsGenericParameters
            && !isCollection
            && t != typeof(object) && Type.GetTypeCode(t) == TypeCode.Object && Nullable.GetUnderlyingType(t) is null
            && !typeof(Delegate).IsAssignableFrom(t) && !IsEngineClass(t)
            && !typeof(MemberInfo).IsAssignableFrom(t)
            && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);
    });

    /// <summary>
    /// The engine's own classes (scene objects, meshes, clips) and classes built on them are live
    /// objects, not records; the engine's structs are plain values.
    /// </summary>
    private static bool IsEngineClass(Type type)
    {
        for (Type? t = type; t is not null && t.IsClass; t = t.BaseType)
        {
            if (t.Assembly == EngineAssembly)
            {
                return true;
            }
        }

        return false;
    }

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new Shape(t));

    private static string Describe(Type type) => type.IsEnum ? type.Name + " (a whole number)" : type.Name;

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => $"{element.ValueKind} {element.GetRawText()}",
        _ => element.ValueKind.ToString(),
    };

    /// <summary>The written fields of one class, base class fields first.</summary>
    private sealed class Shape
    {
        public Shape(Type type)
        {
            var chain = new List<Type>();
            for (Type? current = type; current is not null && current != typeof(object); current = current.BaseType)
            {
                chain.Add(current);
            }

            chain.Reverse();
            var fields = new List<FieldInfo>();
            foreach (Type level in chain)
            {
                FieldInfo[] declared = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (FieldInfo field in declared)
                {
                    bool marked = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
                    if (marked && IsSupported(field.FieldType))
                    {
                        fields.Add(field);
                    }
                }
            }

            Fields = fields.ToArray();
            ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (FieldInfo field in Fields)
            {
                ByName.TryAdd(field.Name, field);
            }
        }

        public FieldInfo[] Fields { get; }

        public Dictionary<string, FieldInfo> ByName { get; }
    }
}
