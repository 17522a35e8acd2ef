/*
 * Turns the JSON text of one level into a Level, or into nothing once an error is recorded.
 * TryRead opens an error list for the file and gives it to ContentJson, which hands the parsed
 * root to Read; Read fills a GameLevel field by field and leaves the compound fields to
 * ReadTemplate, ReadSky and ReadFog. These helpers return null on failure and leave the reason in
 * the error list, so reading goes on and one pass can report several problems. Whether the level
 * is kept is decided at the end, from the error count.
 */
using System.Diagnostics.CodeAnalysis;
using Game.Authoring.Runner;
using Game.Content;
using Game.Levels;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Game.Authoring;

/// <summary>
/// Reads one level definition file: a JSON object with the fields of <see cref="Level"/> (colours as
/// "#RRGGBB" or "#RRGGBBAA", skies as {"top", "horizon"}, the template by name, and the optional
/// "track" read by <see cref="TrackReader"/>). Every bad or unknown field is reported through the
/// file's <see cref="ContentErrors"/>; any problem leaves the level out, since a level half as authored
/// may not be winnable.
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
    private const string SkyShape = "a sky {\"top\": colour, \"horizon\": colour}";

    /// <summary>
    /// The message in ReadFog spells these modes out as 1 to 3, so the range, the enum and that
    /// text must change together.
    /// </summary>
    private static readonly NumberRange FogModes = NumberRange.Integers((int)FogMode.Linear, (int)FogMode.ExponentialSquared);
    private static readonly NumberRange FogDensities = new(0, 1);
    private static readonly NumberRange FogDistances = new(0, 10000);

    public static bool TryRead(string name, string file, string text, LevelTemplates templates, [NotNullWhen(true)] out Level? level)
    {
        var errors = new ContentErrors(file);
        level = ContentJson.Read<Level?>(text, errors, "the level's fields", root => Read(root, name, templates), null);
        // The count decides, not the result: Read returns a filled level even when some of its
        // fields were bad. The closing line is added after the test, so it appears only below a
        // real problem.
        if (errors.Count > 0)
        {
            errors.AddToFile($"level {name} is left out");
            level = null;
        }

        return level is not null;
    }

    private static Level Read(ContentNode root, string name, LevelTemplates templates)
    {
        // A new field must be added to this list as well as read below, or files that use it are
        // rejected for an unknown field.
        root.CheckFields("a level definition",
            TemplateField, ChangeSolidColorField, CameraSolidColorField, ChangeSkyField, SkyField,
            ChangeLightingSkyField, LightingSkyField, UseFogField, FogField, TrackReader.TrackField);
        var result = new GameLevel { name = name };
        result.template_Level = ReadTemplate(root, templates);
        result.changeSolidColor = root.Bool(ChangeSolidColorField, false);
        // The switch is read first because it decides whether the colour is required. Without a
        // usable colour the level keeps the one GameLevel starts with.
        result.cameraSolidColor = root.Color(CameraSolidColorField, result.changeSolidColor) ?? result.cameraSolidColor;
        result.changeSkyboxMaterial = root.Bool(ChangeSkyField, false);
        result.skyboxMaterial = ReadSky(root, SkyField, result.changeSkyboxMaterial);
        result.changeLightningSkyboxMaterial = root.Bool(ChangeLightingSkyField, false);
        result.lightningSkyboxMaterial = ReadSky(root, LightingSkyField, result.changeLightningSkyboxMaterial);
        result.useFog = root.Bool(UseFogField, false);
        result.fogSettings = ReadFog(root, result.useFog) ?? result.fogSettings;
        // The template is tested last, so the track is read and its errors are reported even when
        // the template name was bad.
        if (root.TryField(TrackReader.TrackField, out ContentNode trackNode)
            && TrackReader.Read(trackNode) is { } track && result.template_Level is { } ground)
        {
            // The level plays on its own track laid over the named ground.
            result.template_Level = RunnerLevelBuilder.CreateTemplate(ground, track);
        }

        return result;
    }

    private static Template? ReadTemplate(ContentNode root, LevelTemplates templates)
    {
        if (!root.TryRequiredField(TemplateField, "the name of the level's template", out ContentNode field)
            || !field.TryAsText("the name of the level's template", out string templateName))
        {
            return null;
        }

        if (!templates.TryGet(templateName, out Template template))
        {
            field.Report($"names \"{templateName}\", which is not a template; known templates: {string.Join(", ", templates.Names)}");
            return null;
        }

        return template;
    }

    /// <summary>
    /// Returns null both for an absent sky and for a bad one; only the error list tells them apart.
    /// A sky that is present is checked even when its switch is off, so a bad unused sky still
    /// leaves the level out.
    /// </summary>
    private static SkyGradient? ReadSky(ContentNode root, string field, bool required)
    {
        if (!root.TryField(field, out ContentNode sky))
        {
            if (required)
            {
                // Called only for the error it reports, since the field is already known to be
                // absent.
                root.TryRequiredField(field, SkyShape, out _);
            }

            return null;
        }

        if (!sky.ExpectObject(SkyShape))
        {
            return null;
        }

        sky.CheckFields("a sky", SkyTopField, SkyHorizonField);
        // Both colours are read before either is tested, so a sky lacking both gets two reports.
        Color? top = sky.Color(SkyTopField, true);
        Color? horizon = sky.Color(SkyHorizonField, true);
        return top is { } t && horizon is { } h ? new SkyGradient(t, h) : null;
    }

    private static FogSettings? ReadFog(ContentNode root, bool required)
    {
        if (!root.TryField(FogField, out ContentNode fogNode))
        {
            if (required)
            {
                root.Errors.Add(FogField, "is missing while useFog is true");
            }

            return null;
        }

        if (!fogNode.ExpectObject("an object with fogMode, fogColor and the distances or density"))
        {
            return null;
        }

        fogNode.CheckFields("the fog settings", FogModeField, FogColorField, FogDensityField, FogStartField, FogEndField);
        // Fields the file leaves out keep the values FogSettings starts with.
        var fog = new FogSettings();
        if (fogNode.RequiredNumber(FogModeField, FogModes, "the fog mode (1 linear, 2 exponential, 3 exponential squared)") is { } mode)
        {
            fog.fogMode = (FogMode)(int)mode;
        }

        fog.fogColor = fogNode.Color(FogColorField, true) ?? fog.fogColor;
        fog.fogDensity = fogNode.Number(FogDensityField, fog.fogDensity, FogDensities);
        fog.fogStartDistance = fogNode.Number(FogStartField, fog.fogStartDistance, FogDistances);
        fog.fogEndDistance = fogNode.Number(FogEndField, fog.fogEndDistance, FogDistances);
        // Compares the values after defaults are filled in, so a file that sets only the start
        // distance can fail against the default end. Equal distances, such as 50 and 50, fail too;
        // the exponential modes skip this test.
        if (fog.fogMode == FogMode.Linear && fog.fogEndDistance <= fog.fogStartDistance)
        {
            fogNode.Errors.Add(fogNode.PathOf(FogEndField), "must be greater than fogStartDistance for linear fog");
        }

        return fog;
    }
}
