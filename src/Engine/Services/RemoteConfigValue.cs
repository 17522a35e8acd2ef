using System.Globalization;

namespace Rumbleton.Engine.Services;

/// <summary>
/// One remote-config value, held as text and read in the type the caller asks for. Text that does not
/// read as the asked type gives that type's default (false, 0).
/// </summary>
public readonly record struct RemoteConfigValue(string StringValue)
{
    public bool BooleanValue => bool.TryParse(StringValue, out bool value) ? value : StringValue == "1";

    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : 0L;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : 0d;

    public override string ToString() => StringValue ?? string.Empty;
}
