/*
 * Turns a level file's track object into a TrackDefinition, or into null when anything in it is
 * wrong. Read works in two passes: it first reads every field and checks it by itself, then builds
 * the path through the anchors and checks the placements against its length. The helpers don't
 * signal failure through their results; they add to the error sink and return whatever they have,
 * and Read compares error counts to decide whether to go on. Walls, gates and money rows share one
 * reader, ReadPlacements, and differ only in the callback that reads their remaining fields.
 */
using System.Numerics;
using Game.Content;
using Game.Actors.Player;
using Game.Data;
using Rumbleton.Engine.Paths;

namespace Game.Authoring.Runner;

/// <summary>
/// Reads the "track" object of a level file. Each problem goes to the file's error sink under its
/// field path; any problem gives no track.
/// </summary>
public static class TrackReader
{
    /// <summary>
    /// These keys are both what the file must contain and what the problem messages' field paths
    /// are built from, so changing one changes the accepted format.
    /// </summary>
    public const string TrackField = "track";
    public const string AnchorsField = "anchors";
    public const string TrackWidthField = "trackWidth";
    public const string MovementWidthField = "movementWidth";
    public const string FinishMarkField = "finishMark";
    public const string RunnerCameraField = "runnerCameraOffset";
    public const string TwerkCameraField = "twerkCameraOffset";
    public const string WallsField = "walls";
    /// <summary>
    /// Gates and money rows use this key and the x key too, and gates also the width key.
    /// </summary>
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

    // Ranges well past any track the game plays, but short of what takes long to build: a track
    // is a ribbon sampled every half unit, and each bill, wall and gate is a physics body.
    public const float MaxTrackWidth = 30f;
    /// <summary>
    /// Bounds three things: each anchor coordinate, each placement's distance and the length of the
    /// whole path.
    /// </summary>
    public const float MaxTrackLength = 2000f;
    public const int MaxAnchors = 64;
    /// <summary>
    /// Applies to each array separately. For money it limits rows, not bills: 100 rows of 20 would
    /// be 2000 bills.
    /// </summary>
    public const int MaxPlacements = 100;

    private static readonly NumberRange TrackWidths = new(1, MaxTrackWidth);
    private static readonly NumberRange Widths = NumberRange.Above(0, MaxTrackWidth);
    private static readonly NumberRange FinishMarks = NumberRange.Above(0, 50);
    private static readonly NumberRange Coordinates = new(-MaxTrackLength, MaxTrackLength);
    private static readonly NumberRange CameraOffsets = new(-50, 50);
    private static readonly NumberRange Distances = NumberRange.Above(0, MaxTrackLength);
    /// <summary>
    /// Half the widest allowed track to each side, so -15 to 15 whatever this track's own width is.
    /// </summary>
    private static readonly NumberRange Sideways = new(-MaxTrackWidth / 2, MaxTrackWidth / 2);
    private static readonly NumberRange KnockBackForces = new(0, MaxKnockBackForce);
    private static readonly NumberRange BillCounts = NumberRange.Integers(1, MaxBillsInRow);
    private static readonly NumberRange BillWorths = NumberRange.Integers(1, 1000);

    public static TrackDefinition? Read(ContentNode track)
    {
        if (!track.ExpectObject("an object with the track's anchors and widths"))
        {
            return null;
        }

        // The sink belongs to the whole file and may already hold problems from elsewhere, so only
        // growth from here on counts against the track.
        int problemsBefore = track.Errors.Count;
        track.CheckFields("a track",
            AnchorsField, TrackWidthField, MovementWidthField, FinishMarkField, RunnerCameraField, TwerkCameraField, WallsField, BillsField, GatesField);
        Vector3[] anchors = ReadAnchors(track);
        float trackWidth = track.Number(TrackWidthField, DefaultTrackWidth, TrackWidths);
        // Without a value the player gets one unit less than the track: 5 on the default width of
        // 6.
        float movementWidth = track.Number(MovementWidthField, trackWidth - 1f, Widths);
        if (movementWidth > trackWidth)
        {
            track.Errors.Add(track.PathOf(MovementWidthField), $"must not be wider than trackWidth ({NumberRange.Format(trackWidth)})");
        }

        float finishMark = track.Number(FinishMarkField, DefaultFinishMark, FinishMarks);
        Vector3 runner = track.Vector(RunnerCameraField, DefaultRunnerCameraOffset, "an offset", CameraOffsets);
        Vector3 twerk = track.Vector(TwerkCameraField, DefaultTwerkCameraOffset, "an offset", CameraOffsets);
        WallPlacement[] walls = ReadWalls(track, trackWidth);
        BillRow[] bills = ReadBills(track);
        GatePlacement[] gates = ReadGates(track, trackWidth);
        // Stops only after every field has been read, so one load reports them all. It must come
        // before the path is built: until here the anchors may be empty and a distance may be NaN.
        if (track.Errors.Count != problemsBefore)
        {
            return null;
        }

        BezierPath path = BezierPath.FromAnchors(anchors);
        CheckAlongTrack(track, path.Length, walls, bills, gates);
        // Compares again because CheckAlongTrack adds problems of its own.
        return track.Errors.Count == problemsBefore
            ? new TrackDefinition(anchors, trackWidth, movementWidth, finishMark, runner, twerk, walls, bills) { Gates = gates, Length = path.Length, TableRoom = path.TableRoom }
            : null;
    }

    /// <summary>Walls, gates and money must lie between the start and the finish line.</summary>
    private static void CheckAlongTrack(ContentNode track, float length, WallPlacement[] walls, BillRow[] bills, GatePlacement[] gates)
    {
        float finishLine = length - RunnerLevelBuilder.FinishLineBeforeEnd;
        string range = $"must lie between the start ({NumberRange.Format(PathFollowerActor.StartDistance)}) and the finish line ({finishLine:0.#})";
        for (int i = 0; i < walls.Length; i++)
        {
            // Both ends are excluded: a wall exactly at the start distance or on the finish line
            // is reported.
            if (walls[i].Distance <= PathFollowerActor.StartDistance || walls[i].Distance >= finishLine)
            {
                // The index matches the file's, because a skipped item would have been reported
                // and Read would have returned before this check.
                track.Errors.Add(track.PathOf($"{WallsField}[{i}].{WallDistanceField}"), range);
            }
        }

        for (int i = 0; i < gates.Length; i++)
        {
            if (gates[i].Distance <= PathFollowerActor.StartDistance || gates[i].Distance >= finishLine)
            {
                track.Errors.Add(track.PathOf($"{GatesField}[{i}].{WallDistanceField}"), range);
            }
        }

        for (int i = 0; i < bills.Length; i++)
        {
            // Distance is where the row's first bill lies, so the last is count - 1 spacings
            // further: a row of 5 reaches 4 spacings on, a row of 1 ends where it starts.
            float last = bills[i].Distance + (bills[i].Count - 1) * BillBuilder.Spacing;
            if (bills[i].Distance <= PathFollowerActor.StartDistance || last >= finishLine)
            {
                // Reported on the row rather than its distance, since too high a count can also
                // push it past the finish line.
                track.Errors.Add(track.PathOf($"{BillsField}[{i}]"), range);
            }
        }
    }

    private static Vector3[] ReadAnchors(ContentNode track)
    {
        if (!track.TryRequiredField(AnchorsField, "an array of at least two points [x, y, z]", out ContentNode field))
        {
            return [];
        }

        // Counted afresh, so a problem elsewhere in the file doesn't suppress the length check
        // below.
        int problemsBefore = field.Errors.Count;
        ContentNode[] points = field.AsItems("points [x, y, z]", MaxAnchors);
        var anchors = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // The gap is measured only for a point that was read and has one before it. Anchors
            // 0.5 apart are reported; exactly 1 apart passes.
            if (points[i].TryAsVector("a point", Coordinates, out anchors[i])
                && i > 0 && Vector3.Distance(anchors[i], anchors[i - 1]) < MinimumAnchorGap)
            {
                points[i].Report($"is closer than {NumberRange.Format(MinimumAnchorGap)} to the anchor before it");
            }
        }

        // A value that isn't an array gets no complaint about its point count.
        if (field.IsArray && anchors.Length < 2)
        {
            field.Report("must hold at least two points");
        }
        else if (field.Errors.Count == problemsBefore && BezierPath.FromAnchors(anchors).Length is var length && length > MaxTrackLength)
        {
            // The coordinate range alone doesn't bound the length: points at x -2000 and 2000 are
            // both in range but 4000 apart.
            field.Report($"make a track {NumberRange.Format(length)} long; at most {NumberRange.Format(MaxTrackLength)} is played");
        }

        return anchors;
    }

    private static WallPlacement[] ReadWalls(ContentNode track, float trackWidth) =>
        ReadPlacements(track, WallsField, "walls", "a wall", "{distance, x, width, knockBackForce}", [WallDistanceField, WallXField, WallWidthField, WallForceField], (wall, distance, x) =>
            new WallPlacement(distance, x, wall.Number(WallWidthField, trackWidth, Widths), wall.Number(WallForceField, 10f, KnockBackForces)));

    private static GatePlacement[] ReadGates(ContentNode track, float trackWidth) =>
        ReadPlacements(track, GatesField, "gates", "a gate", "{distance, x, width, type}", [WallDistanceField, WallXField, WallWidthField, GateTypeField], (gate, distance, x) =>
        {
            float width = gate.Number(WallWidthField, trackWidth * 0.5f, Widths);
            // Stays None when the type is missing or unknown; that is also a reported problem, so
            // no finished track holds such a gate.
            GateType type = GateType.None;
            if (gate.TryRequiredField(GateTypeField, $"the gate's type \"{PositiveGate}\" or \"{NegativeGate}\"", out ContentNode kind))
            {
                // The choice comes back as its position among the arguments, so the arms must keep
                // their order.
                type = kind.AsChoice(PositiveGate, NegativeGate) switch
                {
                    0 => GateType.Positive,
                    1 => GateType.Negative,
                    _ => GateType.None,
                };
            }

            return new GatePlacement(distance, x, width, type);
        });

    private static BillRow[] ReadBills(ContentNode track) =>
        ReadPlacements(track, BillsField, "money rows", "a money row", "{distance, x, count, worth}", [WallDistanceField, WallXField, BillCountField, BillWorthField], (row, distance, x) =>
            new BillRow(distance, x, row.Int(BillCountField, 1, BillCounts), row.Int(BillWorthField, 1, BillWorths)));

    /// <summary>
    /// An optional array of things placed along the track: each an object of known fields with a
    /// required distance and a sideways x (0 when absent); <paramref name="readRest"/> reads the others.
    /// </summary>
    private static T[] ReadPlacements<T>(
        ContentNode track,
        string field,
        string plural,
        string singular,
        string shape,
        string[] knownFields,
        Func<ContentNode, float, float, T> readRest)
    {
        // A list, since items that aren't objects are left out and the result can be shorter than
        // the file's array.
        var placements = new List<T>();
        foreach (ContentNode item in track.Items(field, plural + " " + shape, MaxPlacements))
        {
            if (!item.ExpectObject(singular + " " + shape))
            {
                continue;
            }

            item.CheckFields(singular, knownFields);
            // NaN stands for a missing distance so that the item's other fields still get read and
            // reported. It would slip through the comparisons in CheckAlongTrack, which Read
            // therefore reaches only without problems.
            float distance = item.RequiredNumber(WallDistanceField, Distances, "the distance along the track") ?? float.NaN;
            float x = item.Number(WallXField, 0f, Sideways);
            placements.Add(readRest(item, distance, x));
        }

        return placements.ToArray();
    }
}
