/*
 * Turns the schedule's JSON text into an array of mini-game entries that is never empty. Load
 * fetches the text through a delegate, the private Read walks the list, and ReadEntry fills one
 * entry field by field. Problems gather in one ContentErrors object, whose count decides which
 * entries are kept. With nothing kept, Load returns a single built-in entry; otherwise it also
 * reports timed games the schedule lacks.
 */
using Game.Content;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Storage;

namespace Game.Authoring;

/// <summary>
/// Reads the show's schedule ("minigames": a list "miniGames" of entries with "game", "pose",
/// "duration" and "progressImage"). A bad entry is reported with the file and field and left out;
/// with no usable entry the schedule falls back to the toilet paper alone, so a finish still has a show.
/// </summary>
public static class MiniGameScheduleLoader
{
    public const string Resource = "minigames";
    public const string ListField = "miniGames";
    public const string GameField = "game";
    public const string PoseField = "pose";
    public const string DurationField = "duration";
    public const string ProgressImageField = "progressImage";
    public const float FallbackDuration = 12f;

    /// <summary>Longer than any show should last; past it the show would seem never to end.</summary>
    public const float MaxDuration = 120f;

    private const string EntryShape = "mini-game entries {game, pose, duration, progressImage}";

    private static readonly NumberRange Durations = NumberRange.Above(0, MaxDuration);
    private static readonly CharacterPose[] Poses = [CharacterPose.Pose1, CharacterPose.Pose2];
    /// <summary>
    /// None is filtered out, so it is not among the names a "game" field is matched against.
    /// </summary>
    private static readonly MiniGame[] Games = Array.FindAll(Enum.GetValues<MiniGame>(), game => game != MiniGame.None);

    public static MiniGameStruct[] Load() => Load(ContentResources.LoadText);

    /// <summary>
    /// The reader is a delegate, so the same rules run on text from elsewhere; a null from it means
    /// the resource is missing.
    /// </summary>
    public static MiniGameStruct[] Load(Func<string, string?> readResource)
    {
        var entries = new List<MiniGameStruct>();
        ContentErrors errors = ContentErrors.ForResource(Resource);
        string? text = readResource(Resource);
        if (text is null)
        {
            errors.AddToFile("missing; the show plays the toilet paper only");
        }
        else
        {
            // Results arrive through the entries list that the callback fills; the return value is
            // not used.
            ContentJson.Read(text, errors, "the list " + ListField, root => Read(root, entries), false);
            if (entries.Count == 0)
            {
                errors.Add(ListField, "has no usable entry; the show plays the toilet paper only");
            }
        }

        // Missing text and a list with no kept entry both end here. Returning early also skips the
        // timed-games reports, which would only repeat the problem.
        if (entries.Count == 0)
        {
            entries.Add(new MiniGameStruct { game = MiniGame.ToiletPaperGame, pose = CharacterPose.Pose1, duration = FallbackDuration, progressImageName = string.Empty });
            return [.. entries];
        }

        // This check only reports; it adds no entry for a missing game.
        foreach (MiniGame required in MiniGameData.TimedGames)
        {
            if (!entries.Exists(entry => entry.game == required))
            {
                errors.Add(ListField, $"has no entry for {required}; its duration is not kept");
            }
        }

        return [.. entries];
    }

    private static bool Read(ContentNode root, List<MiniGameStruct> entries)
    {
        root.CheckFields("the mini-game schedule", ListField);
        if (!root.TryRequiredField(ListField, "a list of " + EntryShape, out ContentNode list))
        {
            return false;
        }

        foreach (ContentNode item in list.AsItems(EntryShape))
        {
            // The count is taken afresh for each entry, so problems of earlier entries do not
            // count against this one. With 2 problems before ReadEntry and 3 after, the entry is
            // dropped.
            int problemsBefore = root.Errors.Count;
            MiniGameStruct entry = ReadEntry(item);
            if (root.Errors.Count == problemsBefore)
            {
                entries.Add(entry);
            }
            else
            {
                item.Report("the entry is left out");
            }
        }

        return true;
    }

    private static MiniGameStruct ReadEntry(ContentNode item)
    {
        var entry = new MiniGameStruct { progressImageName = string.Empty };
        if (!item.ExpectObject("a mini-game entry {game, pose, duration, progressImage}"))
        {
            return entry;
        }

        item.CheckFields("a mini-game entry", GameField, PoseField, DurationField, ProgressImageField);
        if (item.TryRequiredField(GameField, "the mini-game's name", out ContentNode game))
        {
            game.TryAsName(Games, out entry.game);
        }

        // The pose is optional: without it the entry keeps the pose a new MiniGameStruct starts
        // with.
        if (item.TryField(PoseField, out ContentNode pose))
        {
            pose.TryAsName(Poses, out entry.pose);
        }

        // A null result becomes 0 to fill the struct; the problem count in Read, not this value,
        // decides whether the entry stays.
        entry.duration = item.RequiredNumber(DurationField, Durations, "the game's length in seconds") ?? 0f;
        entry.progressImageName = item.Text(ProgressImageField, string.Empty, "a picture name");
        return entry;
    }
}
