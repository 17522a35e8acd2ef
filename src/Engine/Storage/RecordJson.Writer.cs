using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Rumbleton.Engine.Storage;

/// <summary>The writer: a record to one JSON object, field by field, depth-limited.</summary>
public static partial class RecordJson
{
    // The saves' buffer and writer, reused: a save writes its record here and the store copies the text.
    private static readonly ArrayBufferWriter<byte> SaveBuffer = new(1024);
    private static Utf8JsonWriter? _saveWriter;

    /// <summary>
    /// <see cref="ToJson"/> as UTF-8 text in a buffer that the next call overwrites: hand it to the
    /// store at once. Main thread only.
    /// </summary>
    public static ReadOnlySpan<byte> ToUtf8(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        SaveBuffer.ResetWrittenCount();
        Utf8JsonWriter writer = _saveWriter ??= new Utf8JsonWriter(SaveBuffer);
        writer.Reset(SaveBuffer);
        WriteObject(writer, record, 0);
        writer.Flush();
        return SaveBuffer.WrittenSpan;
    }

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

    private static void WriteObject(Utf8JsonWriter writer, object value, int depth)
    {
        if (value is ISerializationCallbackReceiver receiver)
        {
            receiver.OnBeforeSerialize();
        }

        writer.WriteStartObject();
        Shape shape = ShapeOf(value.GetType());
        FieldInfo[] fields = shape.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            writer.WritePropertyName(field.Name);
            if (shape.PlainWriters[i] is { } plain && depth + 1 <= MaxDepth)
            {
                plain(writer, value);
            }
            else
            {
                WriteValue(writer, field.GetValue(value), field.FieldType, depth + 1);
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// A field's writer for a bool, number or enum, read straight from the record as <see cref="WriteValue"/>
    /// would write it: reading it through reflection would box it, one box per field per save. Null for other types.
    /// </summary>
    private static PlainFieldWriter? PlainWriterOf(FieldInfo field)
    {
        ParameterExpression writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        ParameterExpression record = Expression.Parameter(typeof(object), "record");
        Expression value = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        return PlainWrite(writer, value) is { } write ? Expression.Lambda<PlainFieldWriter>(write, writer, record).Compile() : null;
    }

    /// <summary>Lists and arrays of bools, numbers or enums, by type: their writers (null for other lists), made once.</summary>
    private static readonly ConcurrentDictionary<Type, PlainFieldWriter?> PlainListWriters = new();

    /// <summary>
    /// A writer for a list or array of bools, numbers or enums (a dictionary's keys and values) that
    /// writes each element as <see cref="WriteValue"/> would without boxing it, as reading it through
    /// <see cref="IList"/> would. Null for other types.
    /// </summary>
    private static PlainFieldWriter? PlainListWriterOf(Type type) => PlainListWriters.GetOrAdd(type, static t =>
    {
        if (ElementTypeOf(t) is not { } element)
        {
            return null;
        }

        ParameterExpression writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        ParameterExpression value = Expression.Parameter(element, "value");
        if (PlainWrite(writer, value) is not { } write)
        {
            return null;
        }

        Delegate writeOne = Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(Utf8JsonWriter), element), write, writer, value).Compile();
        string walk = t.IsArray ? nameof(WritePlainArray) : nameof(WritePlainList);
        MethodInfo method = typeof(RecordJson).GetMethod(walk, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return (PlainFieldWriter)method.CreateDelegate(typeof(PlainFieldWriter), writeOne);
    });

    private static void WritePlainList<T>(Action<Utf8JsonWriter, T> writeOne, Utf8JsonWriter writer, object list) =>
        WritePlainElements(writeOne, writer, CollectionsMarshal.AsSpan((List<T>)list));

    private static void WritePlainArray<T>(Action<Utf8JsonWriter, T> writeOne, Utf8JsonWriter writer, object array) =>
        WritePlainElements(writeOne, writer, (T[])array);

    private static void WritePlainElements<T>(Action<Utf8JsonWriter, T> writeOne, Utf8JsonWriter writer, ReadOnlySpan<T> elements)
    {
        writer.WriteStartArray();
        foreach (T element in elements)
        {
            writeOne(writer, element);
        }

        writer.WriteEndArray();
    }

    /// <summary>Writes <paramref name="value"/> (a bool, number or enum) as <see cref="WriteValue"/> does; null for other types.</summary>
    private static Expression? PlainWrite(ParameterExpression writer, Expression value)
    {
        Type plain = value.Type.IsEnum ? Enum.GetUnderlyingType(value.Type) : value.Type;
        return Type.GetTypeCode(plain) switch
        {
            TypeCode.Boolean => Expression.Call(writer, nameof(Utf8JsonWriter.WriteBooleanValue), null, value),
            TypeCode.Single or TypeCode.Double => Expression.Call(
                typeof(RecordJson).GetMethod(nameof(WriteFloating), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(plain),
                writer, value.Type == plain ? value : Expression.Convert(value, plain)),
            TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => WriteNumber(writer, Expression.Convert(value, typeof(ulong))),
            TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => WriteNumber(writer, Expression.Convert(value, typeof(long))),
            _ => null,
        };
    }

    private static MethodCallExpression WriteNumber(ParameterExpression writer, Expression number) =>
        Expression.Call(writer, typeof(Utf8JsonWriter).GetMethod(nameof(Utf8JsonWriter.WriteNumberValue), [number.Type])!, number);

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
                WriteFloating(writer, (float)value);
                return;
            case TypeCode.Double:
                WriteFloating(writer, (double)value);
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
            // Its elements sit a level deeper, written as null past the limit: only the general walk below writes those.
            if (depth + 1 <= MaxDepth && PlainListWriterOf(type) is { } plainList)
            {
                plainList(writer, value);
                return;
            }

            writer.WriteStartArray();
            var list = (IList)value;
            for (int i = 0; i < list.Count; i++)
            {
                WriteValue(writer, list[i], elementType, depth + 1);
            }

            writer.WriteEndArray();
            return;
        }

        WriteObject(writer, value, depth);
    }

    /// <summary>The shortest text that reads back as the same value ("R"), formatted in place.</summary>
    private static void WriteFloating<T>(Utf8JsonWriter writer, T value)
        where T : IFloatingPointIeee754<T>, IUtf8SpanFormattable
    {
        if (!T.IsFinite(value))
        {
            writer.WriteStringValue(T.IsNaN(value) ? NaNText : value > T.Zero ? PositiveInfinityText : NegativeInfinityText);
            return;
        }

        // 32 bytes hold the longest round-trip text of a double ("-2.2250738585072014E-308" is 24).
        Span<byte> roundTrip = stackalloc byte[32];
        value.TryFormat(roundTrip, out int length, "R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(roundTrip[..length], skipInputValidation: true);
    }
}
