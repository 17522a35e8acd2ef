using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Rumbleton.Engine.Storage;

/// <summary>The writer: a record to one JSON object, field by field, depth-limited.</summary>
public static partial class RecordJson
{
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
}
