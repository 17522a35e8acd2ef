using System.Numerics;
using System.Text.Json;

namespace Game.Authoring.Runner;

/// <summary>
/// Reads the "track" object of a level file. Each problem goes to <c>report</c> as (field path,
/// problem); any problem gives no track.
/// </summary>
public static class TrackReader
{
    public const string TrackField = "track";
    public const string AnchorsField = "anchors";
    public const string TrackWidthField = "trackWidth";
    public const string MovementWidthField = "movementWidth";
    public const string FinishMarkField = "finishMark";
    public const string RunnerCameraField = "runnerCameraOffset";
    public const string TwerkCameraField = "twerkCameraOffset";

    public const float DefaultTrackWidth = 6f;
    public const float DefaultFinishMark = 8f;
    public static readonly Vector3 DefaultRunnerCameraOffset = new(0f, 7f, -10f);
    public static readonly Vector3 DefaultTwerkCameraOffset = new(0f, 2.8f, -5.5f);

    /// <summary>Anchors closer than this make a degenerate segment.</summary>
    private const float MinimumAnchorGap = 1f;

    private static readonly string[] Fields =
        [AnchorsField, TrackWidthField, MovementWidthField, FinishMarkField, RunnerCameraField, TwerkCameraField];

    public static TrackDefinition? Read(JsonElement track, Action<string, string> report)
    {
        int problems = 0;
        void Add(string field, string problem)
        {
            problems++;
            report(TrackField + "." + field, problem);
        }

        if (track.ValueKind != JsonValueKind.Object)
        {
            report(TrackField, "must be an object with the track's anchors and widths");
            return null;
        }

        foreach (JsonProperty property in track.EnumerateObject())
        {
            if (Array.IndexOf(Fields, property.Name) < 0)
            {
                Add(property.Name, "is not a field of a track");
            }
        }

        Vector3[] anchors = ReadAnchors(track, Add);
        float trackWidth = ReadPositive(track, TrackWidthField, DefaultTrackWidth, Add);
        float movementWidth = ReadPositive(track, MovementWidthField, trackWidth - 1f, Add);
        if (movementWidth > trackWidth)
        {
            Add(MovementWidthField, $"must not be wider than trackWidth ({trackWidth})");
        }

        float finishMark = ReadPositive(track, FinishMarkField, DefaultFinishMark, Add);
        Vector3 runner = ReadVector(track, RunnerCameraField, DefaultRunnerCameraOffset, Add);
        Vector3 twerk = ReadVector(track, TwerkCameraField, DefaultTwerkCameraOffset, Add);
        return problems == 0 ? new TrackDefinition(anchors, trackWidth, movementWidth, finishMark, runner, twerk) : null;
    }

    private static Vector3[] ReadAnchors(JsonElement track, Action<string, string> add)
    {
        if (!track.TryGetProperty(AnchorsField, out JsonElement value) || value.ValueKind != JsonValueKind.Array)
        {
            add(AnchorsField, "is missing: an array of at least two points [x, y, z] is needed");
            return [];
        }

        var anchors = new Vector3[value.GetArrayLength()];
        int index = 0;
        foreach (JsonElement point in value.EnumerateArray())
        {
            string field = $"{AnchorsField}[{index}]";
            if (!TryVector(point, out anchors[index]))
            {
                add(field, "must be a point [x, y, z] of finite numbers");
            }
            else if (index > 0 && Vector3.Distance(anchors[index], anchors[index - 1]) < MinimumAnchorGap)
            {
                add(field, $"is closer than {MinimumAnchorGap} to the anchor before it");
            }

            index++;
        }

        if (anchors.Length < 2)
        {
            add(AnchorsField, "must hold at least two points");
        }

        return anchors;
    }

    private static float ReadPositive(JsonElement track, string field, float fallback, Action<string, string> add)
    {
        if (!track.TryGetProperty(field, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number) && number > 0f)
        {
            return number;
        }

        add(field, "must be a number greater than 0");
        return fallback;
    }

    private static Vector3 ReadVector(JsonElement track, string field, Vector3 fallback, Action<string, string> add)
    {
        if (!track.TryGetProperty(field, out JsonElement value))
        {
            return fallback;
        }

        if (TryVector(value, out Vector3 vector))
        {
            return vector;
        }

        add(field, "must be a vector [x, y, z] of finite numbers");
        return fallback;
    }

    private static bool TryVector(JsonElement value, out Vector3 vector)
    {
        vector = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            return false;
        }

        Span<float> parts = stackalloc float[3];
        int i = 0;
        foreach (JsonElement part in value.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i]))
            {
                return false;
            }

            i++;
        }

        vector = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }
}
