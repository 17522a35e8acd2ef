using System.Text.Json;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Diagnostics;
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

    private static string File => LevelCatalogueLoader.FileOf(Resource);

    public static MiniGameStruct[] Load() => Load(ContentResources.LoadText);

    public static MiniGameStruct[] Load(Func<string, string?> readResource)
    {
        var entries = new List<MiniGameStruct>();
        string? text = readResource(Resource);
        if (text is null)
        {
            EngineConsole.LogError($"{File}: missing; the show plays the toilet paper only");
        }
        else
        {
            Read(text, entries);
            if (entries.Count == 0)
            {
                EngineConsole.LogError($"{File}: {ListField} has no usable entry; the show plays the toilet paper only");
            }
        }

        if (entries.Count == 0)
        {
            entries.Add(new MiniGameStruct { game = MiniGame.ToiletPaperGame, pose = CharacterPose.Pose1, duration = FallbackDuration, progressImageName = string.Empty });
            return [.. entries];
        }

        foreach (MiniGame required in MiniGameData.TimedGames)
        {
            if (!entries.Exists(entry => entry.game == required))
            {
                EngineConsole.LogError($"{File}: {ListField} has no entry for {required}; its duration is not kept");
            }
        }

        return [.. entries];
    }

    private static void Read(string text, List<MiniGameStruct> entries)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            EngineConsole.LogError($"{File}: not valid JSON ({exception.Message})");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(ListField, out JsonElement list)
                || list.ValueKind != JsonValueKind.Array)
            {
                EngineConsole.LogError($"{File}: {ListField} must be a list of mini-game entries");
                return;
            }

            int index = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                string field = $"{ListField}[{index++}]";
                if (TryReadEntry(element, field, out MiniGameStruct entry))
                {
                    entries.Add(entry);
                }
            }
        }
    }

    private static bool TryReadEntry(JsonElement element, string field, out MiniGameStruct entry)
    {
        entry = new MiniGameStruct { progressImageName = string.Empty };
        if (element.ValueKind != JsonValueKind.Object)
        {
            return Fail($"{field} must be an object");
        }

        bool ok = true;
        bool hasGame = false;
        bool hasDuration = false;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            string at = $"{field}.{property.Name}";
            switch (property.Name)
            {
                case GameField:
                    hasGame = TryEnum(property.Value, at, out entry.game) && entry.game != MiniGame.None;
                    ok &= hasGame || Fail($"{at} must name a mini-game");
                    break;
                case PoseField:
                    ok &= TryEnum(property.Value, at, out entry.pose) || Fail($"{at} must be Pose1 or Pose2");
                    break;
                case DurationField:
                    hasDuration = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out entry.duration)
                        && entry.duration > 0f && float.IsFinite(entry.duration);
                    ok &= hasDuration || Fail($"{at} must be a number of seconds above 0");
                    break;
                case ProgressImageField:
                    entry.progressImageName = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : string.Empty;
                    ok &= property.Value.ValueKind == JsonValueKind.String || Fail($"{at} must be a picture name");
                    break;
                default:
                    ok = Fail($"{at} is not a field of a mini-game entry");
                    break;
            }
        }

        if (ok && !hasGame)
        {
            ok = Fail($"{field}.{GameField} is missing");
        }

        if (ok && !hasDuration)
        {
            ok = Fail($"{field}.{DurationField} is missing");
        }

        return ok;
    }

    private static bool TryEnum<TEnum>(JsonElement value, string at, out TEnum result)
        where TEnum : struct, Enum
    {
        result = default;
        return value.ValueKind == JsonValueKind.String
            && Enum.TryParse(value.GetString(), ignoreCase: false, out result)
            && Enum.IsDefined(result)
            && !char.IsDigit(value.GetString()![0]);
    }

    private static bool Fail(string message)
    {
        EngineConsole.LogError($"{File}: {message}; the entry is left out");
        return false;
    }
}
