using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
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
        Type type = field.FieldType;
        Type plain = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        ParameterExpression writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        ParameterExpression record = Expression.Parameter(typeof(object), "record");
        Expression value = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        Expression? write = Type.GetTypeCode(plain) switch
        {
            TypeCode.Boolean => Expression.Call(writer, nameof(Utf8JsonWriter.WriteBooleanValue), null, value),
            TypeCode.Single or TypeCode.Double => Expression.Call(
                typeof(RecordJson).GetMethod(nameof(WriteFloating), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(plain), writer, value),
            TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => WriteNumber(writer, Expression.Convert(value, typeof(ulong))),
            TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => WriteNumber(writer, Expression.Convert(value, typeof(long))),
            _ => null,
        };
        return write is null ? null : Expression.Lambda<PlainFieldWriter>(write, writer, record).Compile();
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
