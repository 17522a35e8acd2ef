using System.Buffers;
using System.Text.Json;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Services;

/// <summary>
/// The file the desktop analytics stand-ins append to: one JSON object per line in
/// <see cref="FileName"/> in the data folder, with the UTC time, the service, the kind of
/// record, its name and its parameters. Safe to call from any thread.
/// </summary>
/// <remarks>
/// A record is written through one reused JSON writer into one reused buffer, and the last file
/// written stays open for appending (unbuffered, so each record is on disk when the call returns):
/// a button's click logs without allocating.
/// </remarks>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly Lock Gate = new();

    /// <summary>Log files already reported as unwritable, under <see cref="Gate"/>.</summary>
    private static readonly HashSet<string> Unwritable = new(StringComparer.Ordinal);

    // Under Gate. UTF-8 without a byte-order mark: a mark at the start would break line-by-line JSON readers.
    private static readonly ArrayBufferWriter<byte> Line = new(512);
    private static readonly Utf8JsonWriter Writer = new(Line, new JsonWriterOptions { Indented = false });
    private static FileStream? _open;
    private static string? _openPath;

    /// <summary>The log file in <paramref name="dataDirectory"/>.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Appends one record; a file that cannot be written is reported once per run and skipped.</summary>
    internal static void Append(string file, string service, string kind, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        lock (Gate)
        {
            Begin(service, kind, name);
            foreach (AnalyticsParameter parameter in parameters)
            {
                WriteParameter(parameter);
            }

            End(file);
        }
    }

    /// <inheritdoc cref="Append(string, string, string, string, ReadOnlySpan{AnalyticsParameter})"/>
    internal static void Append(string file, string service, string kind, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (Gate)
        {
            Begin(service, kind, name);
            for (int i = 0; i < parameters.Count; i++)
            {
                WriteParameter(parameters[i]);
            }

            End(file);
        }
    }

    private static void Begin(string service, string kind, string name)
    {
        Line.ResetWrittenCount();
        Writer.Reset(Line);
        Writer.WriteStartObject();
        Writer.WriteString("time", WallClock.UtcNow);
        Writer.WriteString("service", service);
        Writer.WriteString("kind", kind);
        Writer.WriteString("name", name);
        Writer.WriteStartObject("parameters");
    }

    private static void WriteParameter(in AnalyticsParameter parameter)
    {
        if (parameter.StringValue is { } text)
        {
            Writer.WriteString(parameter.Name, text);
        }
        else
        {
            Writer.WriteNumber(parameter.Name, parameter.DoubleValue);
        }
    }

    private static void End(string file)
    {
        Writer.WriteEndObject();
        Writer.WriteEndObject();
        Writer.Flush();
        Line.GetSpan(1)[0] = (byte)'\n';
        Line.Advance(1);
        try
        {
            StreamFor(file)?.Write(Line.WrittenSpan);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Close();
            Report(file, exception);
        }
    }

    /// <summary>The open stream of <paramref name="file"/>, opening it (and closing the one before) when it is another; null when it is known to be unwritable.</summary>
    private static FileStream? StreamFor(string file)
    {
        if (_open is not null && string.Equals(_openPath, file, StringComparison.Ordinal))
        {
            return _open;
        }

        Close();
        if (Unwritable.Contains(file))
        {
            return null;
        }

        string? folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _open = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _openPath = file;
        return _open;
    }

    private static void Close()
    {
        _open?.Dispose();
        _open = null;
        _openPath = null;
    }

    private static void Report(string file, Exception exception)
    {
        // Every event would fail alike: the first failure says it for the whole run.
        if (Unwritable.Add(file))
        {
            EngineConsole.LogWarning($"Analytics log {file} could not be written: {exception.Message}. Analytics records are not kept this run; this is said once.");
        }
    }
}
