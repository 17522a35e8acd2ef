using System.Globalization;
using System.Numerics;
using System.Text.Json;
using EngineColor = Rumbleton.Engine.Rendering.Color;

namespace Game.Content;

/// <summary>Reads of single values: numbers in ranges, whole numbers, bools, text, vectors, colours and names.</summary>
public readonly partial struct ContentNode
{
    /// <summary>This value as a number in <paramref name="range"/>; reports "must be &lt;range&gt;" otherwise.</summary>
    public bool TryAsNumber(NumberRange range, out float value)
    {
        value = 0f;
        if (_value.ValueKind != JsonValueKind.Number)
        {
            Report($"must be {range.Describe()}");
            return false;
        }

        double number = ParseNumber(_value);
        if (!range.Contains(number))
        {
            Report($"must be {range.Describe()}, not {(double.IsFinite(number) ? NumberRange.Format(number) : _value.GetRawText())}");
            return false;
        }

        value = (float)number;
        return true;
    }

    /// <summary>The optional number field <paramref name="name"/>, or <paramref name="fallback"/> when it is absent or bad.</summary>
    public float Number(string name, float fallback, NumberRange range) =>
        TryField(name, out ContentNode field) && field.TryAsNumber(range, out float value) ? value : fallback;

    /// <summary>The number field <paramref name="name"/> that must be there: null when it is missing or bad.</summary>
    public float? RequiredNumber(string name, NumberRange range, string need) =>
        TryRequiredField(name, need, out ContentNode field) && field.TryAsNumber(range, out float value) ? value : null;

    /// <summary>The optional whole-number field <paramref name="name"/>.</summary>
    public int Int(string name, int fallback, NumberRange range) =>
        (int)Number(name, fallback, range with { Whole = true });

    public bool TryAsBool(out bool value)
    {
        value = _value.ValueKind == JsonValueKind.True;
        if (_value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return true;
        }

        Report("must be true or false");
        return false;
    }

    /// <summary>The optional bool field <paramref name="name"/>.</summary>
    public bool Bool(string name, bool fallback) =>
        TryField(name, out ContentNode field) && field.TryAsBool(out bool value) ? value : fallback;

    /// <summary>This value as a non-empty text; reports "must be <paramref name="what"/>" otherwise.</summary>
    public bool TryAsText(string what, out string text)
    {
        text = _value.ValueKind == JsonValueKind.String ? _value.GetString()! : string.Empty;
        if (text.Length > 0)
        {
            return true;
        }

        Report($"must be {what}");
        return false;
    }

    /// <summary>The optional text field <paramref name="name"/>.</summary>
    public string Text(string name, string fallback, string what) =>
        TryField(name, out ContentNode field) && field.TryAsText(what, out string text) ? text : fallback;

    /// <summary>The text field <paramref name="name"/> that must be there, or <paramref name="fallback"/> after the report.</summary>
    public string RequiredText(string name, string fallback, string what) =>
        TryRequiredField(name, what, out ContentNode field) && field.TryAsText(what, out string text) ? text : fallback;

    /// <summary>This value as [x, y, z] with each part in <paramref name="part"/>; reports "must be <paramref name="what"/> [x, y, z] of &lt;range&gt;s".</summary>
    public bool TryAsVector(string what, NumberRange part, out Vector3 vector)
    {
        vector = default;
        if (_value.ValueKind == JsonValueKind.Array && _value.GetArrayLength() == 3)
        {
            Span<float> parts = stackalloc float[3];
            bool good = true;
            for (int i = 0; i < 3 && good; i++)
            {
                JsonElement element = _value[i];
                double number = element.ValueKind == JsonValueKind.Number ? ParseNumber(element) : double.NaN;
                good = part.Contains(number);
                parts[i] = (float)number;
            }

            if (good)
            {
                vector = new Vector3(parts[0], parts[1], parts[2]);
                return true;
            }
        }

        Report($"must be {what} [x, y, z] of numbers from {NumberRange.Format(part.Min)} to {NumberRange.Format(part.Max)}");
        return false;
    }

    /// <summary>The optional vector field <paramref name="name"/>.</summary>
    public Vector3 Vector(string name, Vector3 fallback, string what, NumberRange part) =>
        TryField(name, out ContentNode field) && field.TryAsVector(what, part, out Vector3 vector) ? vector : fallback;

    public bool TryAsColor(out EngineColor color)
    {
        if (_value.ValueKind == JsonValueKind.String && EngineColor.TryFromHex(_value.GetString(), out color))
        {
            return true;
        }

        color = default;
        Report("must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return false;
    }

    /// <summary>The colour field <paramref name="name"/>: null when absent (reported when <paramref name="required"/>) or bad.</summary>
    public EngineColor? Color(string name, bool required)
    {
        bool present = required
            ? TryRequiredField(name, "a colour \"#RRGGBB\"", out ContentNode field)
            : TryField(name, out field);
        return present && field.TryAsColor(out EngineColor color) ? color : null;
    }

    /// <summary>
    /// This value as one of <paramref name="allowed"/>, written by its name exactly (no numbers, no
    /// other case); reports the names allowed otherwise.
    /// </summary>
    public bool TryAsName<TEnum>(ReadOnlySpan<TEnum> allowed, out TEnum value)
        where TEnum : struct, Enum
    {
        if (_value.ValueKind == JsonValueKind.String)
        {
            string text = _value.GetString()!;
            foreach (TEnum candidate in allowed)
            {
                if (string.Equals(candidate.ToString(), text, StringComparison.Ordinal))
                {
                    value = candidate;
                    return true;
                }
            }
        }

        value = default;
        var names = new string[allowed.Length];
        for (int i = 0; i < allowed.Length; i++)
        {
            names[i] = allowed[i].ToString();
        }

        Report($"must be {OneOf(names)}");
        return false;
    }

    /// <summary>This value as the index of one of <paramref name="texts"/> (ordinal); -1, reported, otherwise.</summary>
    public int AsChoice(params ReadOnlySpan<string> texts)
    {
        string? text = _value.ValueKind == JsonValueKind.String ? _value.GetString() : null;
        int index = text is null ? -1 : texts.IndexOf(text);
        if (index < 0)
        {
            var quoted = new string[texts.Length];
            for (int i = 0; i < texts.Length; i++)
            {
                quoted[i] = "\"" + texts[i] + "\"";
            }

            Report($"must be {OneOf(quoted)}");
        }

        return index;
    }

    /// <summary>Parsed from the text: a number past double's range reads as infinity rather than failing.</summary>
    private static double ParseNumber(JsonElement number) =>
        double.Parse(number.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string OneOf(string[] names) => names.Length switch
    {
        1 => names[0],
        2 => names[0] + " or " + names[1],
        _ => "one of " + string.Join(", ", names),
    };
}
