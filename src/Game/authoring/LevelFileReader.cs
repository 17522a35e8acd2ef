using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Game.Authoring.Runner;
using Game.Levels;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Game.Authoring;

/// <summary>
/// Reads one level definition file: a JSON object with the fields of <see cref="Level"/> (colours as
/// "#RRGGBB" or "#RRGGBBAA", skies as {"top", "horizon"}, the template by name, and the optional
/// "track" read by <see cref="TrackReader"/>). Every bad or unknown
/// field is reported as "file: field problem"; any problem leaves the level out.
/// </summary>
internal static class LevelFileReader
{
    private const string TemplateField = "template_Level";
    private const string ChangeSolidColorField = "changeSolidColor";
    private const string CameraSolidColorField = "cameraSolidColor";
    private const string ChangeSkyField = "changeSkyboxMaterial";
    private const string SkyField = "skyboxMaterial";
    private const string ChangeLightingSkyField = "changeLightningSkyboxMaterial";
    private const string LightingSkyField = "lightningSkyboxMaterial";
    private const string UseFogField = "useFog";
    private const string FogField = "fogSettings";
    private const string FogModeField = "fogMode";
    private const string FogColorField = "fogColor";
    private const string FogDensityField = "fogDensity";
    private const string FogStartField = "fogStartDistance";
    private const string FogEndField = "fogEndDistance";
    private const string SkyTopField = "top";
    private const string SkyHorizonField = "horizon";

    private static readonly string[] LevelFields =
    [
        TemplateField, ChangeSolidColorField, CameraSolidColorField, ChangeSkyField, SkyField,
        ChangeLightingSkyField, LightingSkyField, UseFogField, FogField, TrackReader.TrackField,
    ];

    private static readonly string[] FogFields = [FogModeField, FogColorField, FogDensityField, FogStartField, FogEndField];
    private static readonly string[] SkyFields = [SkyTopField, SkyHorizonField];

    public static bool TryRead(string name, string file, string text, LevelTemplates templates, [NotNullWhen(true)] out Level? level)
    {
        level = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            EngineConsole.LogError($"{file}: not valid JSON ({exception.Message}); level {name} is left out");
            return false;
        }

        using (document)
        {
            var errors = new Errors(file);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add(string.Empty, "must be a JSON object with the level's fields");
                return false;
            }

            errors.UnknownFields(root, LevelFields, string.Empty);
            var result = new GameLevel { name = name };
            result.template_Level = ReadTemplate(root, templates, errors);
            result.changeSolidColor = ReadBool(root, ChangeSolidColorField, errors);
            result.cameraSolidColor = ReadColor(root, CameraSolidColorField, CameraSolidColorField, result.changeSolidColor, errors) ?? result.cameraSolidColor;
            result.changeSkyboxMaterial = ReadBool(root, ChangeSkyField, errors);
            result.skyboxMaterial = ReadSky(root, SkyField, result.changeSkyboxMaterial, errors);
            result.changeLightningSkyboxMaterial = ReadBool(root, ChangeLightingSkyField, errors);
            result.lightningSkyboxMaterial = ReadSky(root, LightingSkyField, result.changeLightningSkyboxMaterial, errors);
            result.useFog = ReadBool(root, UseFogField, errors);
            result.fogSettings = ReadFog(root, result.useFog, errors) ?? result.fogSettings;
            if (root.TryGetProperty(TrackReader.TrackField, out JsonElement trackValue)
                && TrackReader.Read(trackValue, errors.Add) is { } track && result.template_Level is { } ground)
            {
                // The level plays on its own track laid over the named ground.
                result.template_Level = RunnerLevelBuilder.CreateTemplate(ground, track);
            }

            if (errors.Count > 0)
            {
                EngineConsole.LogError($"{file}: level {name} is left out");
                return false;
            }

            level = result;
            return true;
        }
    }

    private static Template? ReadTemplate(JsonElement root, LevelTemplates templates, Errors errors)
    {
        if (!root.TryGetProperty(TemplateField, out JsonElement value) || value.ValueKind != JsonValueKind.String)
        {
            errors.Add(TemplateField, "must name the level's template");
            return null;
        }

        string templateName = value.GetString()!;
        if (!templates.TryGet(templateName, out Template template))
        {
            errors.Add(TemplateField, $"names \"{templateName}\", which is not a template; known templates: {string.Join(", ", templates.Names)}");
            return null;
        }

        return template;
    }

    private static bool ReadBool(JsonElement root, string field, Errors errors)
    {
        if (!root.TryGetProperty(field, out JsonElement value))
        {
            return false;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        errors.Add(field, "must be true or false");
        return false;
    }

    private static Color? ReadColor(JsonElement parent, string field, string path, bool required, Errors errors)
    {
        if (!parent.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                errors.Add(path, "is missing: a colour \"#RRGGBB\" is needed");
            }

            return null;
        }

        if (value.ValueKind == JsonValueKind.String && Color.TryFromHex(value.GetString(), out Color color))
        {
            return color;
        }

        errors.Add(path, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return null;
    }

    private static SkyGradient? ReadSky(JsonElement root, string field, bool required, Errors errors)
    {
        if (!root.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                errors.Add(field, "is missing: a sky {\"top\": colour, \"horizon\": colour} is needed");
            }

            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            errors.Add(field, "must be a sky {\"top\": colour, \"horizon\": colour}");
            return null;
        }

        errors.UnknownFields(value, SkyFields, field + ".");
        Color? top = ReadColor(value, SkyTopField, field + "." + SkyTopField, true, errors);
        Color? horizon = ReadColor(value, SkyHorizonField, field + "." + SkyHorizonField, true, errors);
        return top is { } t && horizon is { } h ? new SkyGradient(t, h) : null;
    }

    private static FogSettings? ReadFog(JsonElement root, bool required, Errors errors)
    {
        if (!root.TryGetProperty(FogField, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                errors.Add(FogField, "is missing while useFog is true");
            }

            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            errors.Add(FogField, "must be an object with fogMode, fogColor and the distances or density");
            return null;
        }

        errors.UnknownFields(value, FogFields, FogField + ".");
        var fog = new FogSettings();
        if (value.TryGetProperty(FogModeField, out JsonElement mode) && mode.ValueKind == JsonValueKind.Number
            && mode.TryGetInt32(out int modeValue) && modeValue is >= 1 and <= 3)
        {
            fog.fogMode = (FogMode)modeValue;
        }
        else
        {
            errors.Add(FogField + "." + FogModeField, "must be 1, 2 or 3");
        }

        fog.fogColor = ReadColor(value, FogColorField, FogField + "." + FogColorField, true, errors) ?? fog.fogColor;
        fog.fogDensity = ReadDistance(value, FogDensityField, fog.fogDensity, errors);
        fog.fogStartDistance = ReadDistance(value, FogStartField, fog.fogStartDistance, errors);
        fog.fogEndDistance = ReadDistance(value, FogEndField, fog.fogEndDistance, errors);
        if (fog.fogMode == FogMode.Linear && fog.fogEndDistance <= fog.fogStartDistance)
        {
            errors.Add(FogField + "." + FogEndField, "must be greater than fogStartDistance for linear fog");
        }

        return fog;
    }

    private static float ReadDistance(JsonElement fog, string field, float fallback, Errors errors)
    {
        if (!fog.TryGetProperty(field, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number) && number >= 0f)
        {
            return number;
        }

        errors.Add(FogField + "." + field, "must be a number of at least 0");
        return fallback;
    }

    /// <summary>Writes each problem to the console at once and counts them.</summary>
    private sealed class Errors(string file)
    {
        public int Count { get; private set; }

        public void Add(string field, string problem)
        {
            Count++;
            EngineConsole.LogError(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field} {problem}");
        }

        public void UnknownFields(JsonElement element, string[] known, string prefix)
        {
            foreach (JsonProperty property in element.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    Add(prefix + property.Name, "is not a field of a level definition");
                }
            }
        }
    }
}
