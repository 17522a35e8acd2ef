using System.Text;
using System.Text.Json;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Services;

/// <summary>
/// The file the desktop analytics stand-ins append to: one JSON object per line in
/// <see cref="FileName"/> in the data folder, with the UTC time, the frame, the service, the kind of
/// record, its name and its parameters. Safe to call from any thread.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly Lock Gate = new();
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    // A byte-order mark at the start of the file would break line-by-line JSON readers.
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Log files already reported as unwritable, under <see cref="Gate"/>.</summary>
    private static readonly HashSet<string> Unwritable = new(StringComparer.Ordinal);

    /// <summary>The log file in <paramref name="dataDirectory"/>.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Appends one record as UTF-8 without a byte-order mark; a file that cannot be written is reported once per run and skipped.</summary>
    internal static void Append(string file, string service, string kind, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        string line = Format(service, kind, name, parameters);
        lock (Gate)
        {
            try
            {
                string? folder = Path.GetDirectoryName(file);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.AppendAllText(file, line + "\n", Utf8WithoutMark);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Every event would fail alike: the first failure says it for the whole run.
                if (Unwritable.Add(file))
                {
                    EngineConsole.LogWarning($"Analytics log {file} could not be written: {exception.Message}. Analytics records are not kept this run; this is said once.");
                }
            }
        }
    }

    private static string Format(string service, string kind, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", WallClock.UtcNow);
            writer.WriteString("service", service);
            writer.WriteString("kind", kind);
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            for (int i = 0; i < parameters.Count; i++)
            {
                AnalyticsParameter parameter = parameters[i];
                if (parameter.StringValue is { } text)
                {
                    writer.WriteString(parameter.Name, text);
                }
                else
                {
                    writer.WriteNumber(parameter.Name, parameter.DoubleValue);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
