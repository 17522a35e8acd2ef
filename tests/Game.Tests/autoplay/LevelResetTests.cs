/*
 * Puts a level with an extreme camera offset between two ordinary ones and checks that the damage
 * ends with it. WithRunnerCamera builds the altered level from the shipped JSON, and the
 * AfterFrame hook swaps the three levels into LevelManager as soon as it exists. The same hook
 * then samples the main camera while the last level is loaded, and the report shows whether the
 * bot won that level.
 */
using System.Numerics;
using Game.Authoring;
using Game.Authoring.Runner;
using Game.Autoplay;
using Game.Content;
using Game.Levels;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Runner;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Autoplay;

/// <summary>Each level starts from its own cameras and player: what one level did to them never reaches the next.</summary>
public sealed class LevelResetTests
{
    [Fact]
    public void LevelWithAnAbsurdCameraOffset_TheNextLevelsCameraIsFinite_AndTheBotWinsIt()
    {
        LevelTemplates templates = LevelTemplates.CreateDefault();
        using var world = new AutoplayWorld(levels: 3);
        LevelCatalogue shipped = LevelCatalogueLoader.Load(templates);
        Level first = shipped.TutorialLevels[0];
        Level normal = shipped.TutorialLevels[1];
        // 1e30 is still a finite float, but its square is beyond the float maximum of about
        // 3.4e38, so a length computed from it overflows to infinity and can turn positions into
        // NaN.
        Level absurd = WithRunnerCamera(first, new Vector3(0f, 1e30f, -1e30f), templates);
        var finiteAfterAbsurd = new List<bool>();
        bool assigned = false;
        world.AfterFrame = () =>
        {
            // Assigned once, on the first frame with a manager; the name check after the run
            // confirms that the swap came early enough for the first level too.
            if (!assigned && LevelManager.Instance is { } levels)
            {
                levels.AssignLevels([first, absurd, normal], [], []);
                assigned = true;
            }

            if (LevelManager.Instance?.levelData == normal && Camera.Main is { } camera)
            {
                Vector3 at = camera.Transform.Position;
                finiteAfterAbsurd.Add(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z));
            }
        };

        AutoplayReport report = world.Play();

        Assert.Equal([first.name, absurd.name, normal.name], report.Levels.Select(l => l.Name));
        Assert.Equal(LevelRecord.Success, report.Levels[^1].Result);
        // Assert.All passes on an empty list, so this makes sure the camera was sampled at all.
        Assert.NotEmpty(finiteAfterAbsurd);
        Assert.All(finiteAfterAbsurd, Assert.True);
    }

    /// <summary>
    /// Only the camera offset of the track changes; ground template and fog come from the given
    /// level. The suffixed name lets the report tell the copy from its source.
    /// </summary>
    private static Level WithRunnerCamera(Level level, Vector3 offset, LevelTemplates templates)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", level.name + ".json"));
        TrackDefinition track = TrackTexts.Read(text, new ContentErrors(level.name))!;
        Assert.True(templates.TryGet(level.template_Level!.Name, out Template ground));
        return new GameLevel
        {
            name = level.name + "Absurd",
            template_Level = RunnerLevelBuilder.CreateTemplate(ground, track with { RunnerCameraOffset = offset }),
            useFog = level.useFog,
            fogSettings = level.fogSettings,
        };
    }
}
