using System.Numerics;
using System.Text.Json;
using Game.Actors.Player;
using Game.Data;
using Rumbleton.Engine.Paths;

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
    public const string WallsField = "walls";
    public const string WallDistanceField = "distance";
    public const string WallXField = "x";
    public const string WallWidthField = "width";
    public const string WallForceField = "knockBackForce";
    public const float MaxKnockBackForce = 30f;
    public const string BillsField = "bills";
    public const string BillCountField = "count";
    public const string BillWorthField = "worth";
    public const int MaxBillsInRow = 20;
    public const string GatesField = "gates";
    public const string GateTypeField = "type";
    public const string PositiveGate = "positive";
    public const string NegativeGate = "negative";

    public const float DefaultTrackWidth = 6f;
    public const float DefaultFinishMark = 5f;
    public static readonly Vector3 DefaultRunnerCameraOffset = new(0f, 7f, -10f);
    public static readonly Vector3 DefaultTwerkCameraOffset = new(0f, 2.8f, -5.5f);

    /// <summary>Anchors closer than this make a degenerate segment.</summary>
    private const float MinimumAnchorGap = 1f;

    private static readonly string[] Fields =
        [AnchorsField, TrackWidthField, MovementWidthField, FinishMarkField, RunnerCameraField, TwerkCameraField, WallsField, BillsField, GatesField];

    private static readonly string[] WallFields = [WallDistanceField, WallXField, WallWidthField, WallForceField];
    private static readonly string[] BillFields = [WallDistanceField, WallXField, BillCountField, BillWorthField];
    private static readonly string[] GateFields = [WallDistanceField, WallXField, WallWidthField, GateTypeField];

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
        WallPlacement[] walls = ReadWalls(track, trackWidth, Add);
        BillRow[] bills = ReadBills(track, Add);
        GatePlacement[] gates = ReadGates(track, trackWidth, Add);
        if (problems == 0 && walls.Length + bills.Length + gates.Length > 0)
        {
            // Walls and money must lie between the start and the finish line.
            float finishLine = BezierPath.FromAnchors(anchors).Length - RunnerLevelBuilder.FinishLineBeforeEnd;
            string range = $"must lie between the start ({PathFollowerActor.StartDistance}) and the finish line ({finishLine:0.#})";
            for (int i = 0; i < walls.Length; i++)
            {
                if (walls[i].Distance <= PathFollowerActor.StartDistance || walls[i].Distance >= finishLine)
                {
                    Add($"{WallsField}[{i}].{WallDistanceField}", range);
                }
            }

            for (int i = 0; i < gates.Length; i++)
            {
                if (gates[i].Distance <= PathFollowerActor.StartDistance || gates[i].Distance >= finishLine)
                {
                    Add($"{GatesField}[{i}].{WallDistanceField}", range);
                }
            }

            for (int i = 0; i < bills.Length; i++)
            {
                float last = bills[i].Distance + (bills[i].Count - 1) * BillBuilder.Spacing;
                if (bills[i].Distance <= PathFollowerActor.StartDistance || last >= finishLine)
                {
                    Add($"{BillsField}[{i}]", range);
                }
            }
        }

        return problems == 0 ? new TrackDefinition(anchors, trackWidth, movementWidth, finishMark, runner, twerk, walls, bills) { Gates = gates } : null;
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

    private static WallPlacement[] ReadWalls(JsonElement track, float trackWidth, Action<string, string> add) =>
        ReadPlacements(track, WallsField, WallFields, "walls", "a wall", "{distance, x, width, knockBackForce}", add, (wall, distance, x, addField) =>
        {
            float width = ReadPositive(wall, WallWidthField, trackWidth, addField);
            float force = ReadNumber(wall, WallForceField, 10f, addField);
            if (force is < 0f or > MaxKnockBackForce)
            {
                addField(WallForceField, $"must be from 0 to {MaxKnockBackForce}");
            }

            return new WallPlacement(distance, x, width, force);
        });

    private static GatePlacement[] ReadGates(JsonElement track, float trackWidth, Action<string, string> add) =>
        ReadPlacements(track, GatesField, GateFields, "gates", "a gate", "{distance, x, width, type}", add, (gate, distance, x, addField) =>
        {
            float width = ReadPositive(gate, WallWidthField, trackWidth * 0.5f, addField);
            GateType type = GateType.None;
            if (gate.TryGetProperty(GateTypeField, out JsonElement kind) && kind.ValueKind == JsonValueKind.String)
            {
                type = kind.GetString() switch
                {
                    PositiveGate => GateType.Positive,
                    NegativeGate => GateType.Negative,
                    _ => GateType.None,
                };
            }

            if (type == GateType.None)
            {
                addField(GateTypeField, $"must be \"{PositiveGate}\" or \"{NegativeGate}\"");
            }

            return new GatePlacement(distance, x, width, type);
        });

    private static BillRow[] ReadBills(JsonElement track, Action<string, string> add) =>
        ReadPlacements(track, BillsField, BillFields, "money rows", "a money row", "{distance, x, count, worth}", add, (row, distance, x, addField) =>
        {
            float count = ReadNumber(row, BillCountField, 1f, addField);
            if (count != MathF.Floor(count) || count is < 1f or > MaxBillsInRow)
            {
                addField(BillCountField, $"must be a whole number from 1 to {MaxBillsInRow}");
            }

            float worth = ReadNumber(row, BillWorthField, 1f, addField);
            if (worth != MathF.Floor(worth) || worth < 1f)
            {
                addField(BillWorthField, "must be a whole number of at least 1");
            }

            return new BillRow(distance, x, (int)count, (int)worth);
        });

    /// <summary>
    /// An optional array of things placed along the track: each an object of known fields with a
    /// required distance and a sideways x (0 when absent); <paramref name="readRest"/> reads the others.
    /// </summary>
    private static T[] ReadPlacements<T>(
        JsonElement track,
        string field,
        string[] knownFields,
        string plural,
        string singular,
        string shape,
        Action<string, string> add,
        Func<JsonElement, float, float, Action<string, string>, T> readRest)
    {
        if (!track.TryGetProperty(field, out JsonElement value))
        {
            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            add(field, $"must be an array of {plural} {shape}");
            return [];
        }

        var placements = new List<T>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            string prefix = $"{field}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                add(prefix, $"must be {singular} {shape}");
                continue;
            }

            foreach (JsonProperty property in item.EnumerateObject())
            {
                if (Array.IndexOf(knownFields, property.Name) < 0)
                {
                    add(prefix + "." + property.Name, $"is not a field of {singular}");
                }
            }

            void AddField(string name, string problem) => add(prefix + "." + name, problem);
            float distance = ReadPositive(item, WallDistanceField, float.NaN, AddField);
            if (float.IsNaN(distance))
            {
                AddField(WallDistanceField, "is missing: the distance along the track is needed");
            }

            float x = ReadNumber(item, WallXField, 0f, AddField);
            placements.Add(readRest(item, distance, x, AddField));
        }

        return placements.ToArray();
    }

    private static float ReadNumber(JsonElement parent, string field, float fallback, Action<string, string> add)
    {
        if (!parent.TryGetProperty(field, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number))
        {
            return number;
        }

        add(field, "must be a number");
        return fallback;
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
