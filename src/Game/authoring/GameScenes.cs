using Game.Enums;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>
/// The program's entry to the game: registers the start-up scene (build index 0, load it first) and
/// the main scene (build index 1), names the game's physics layer and applies its palette.
/// <see cref="GameHost"/> installs input, the UI's share of the pointer and audio.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene to load first.</summary>
    public const int FirstSceneIndex = StartupSceneBuilder.BuildIndex;

    /// <param name="scenes">The host's scene manager.</param>
    /// <param name="startupServices">Builds the services of the start-up scene (ads, connectivity, the loader that waits for the ads base); without it the start-up scene moves on after the splash.</param>
    /// <param name="mainServices">Builds the services of the main scene.</param>
    /// <param name="debugKeys">F1 wins and F2 loses the current level.</param>
    /// <param name="forcedMiniGame">Every finish show plays this mini-game instead of the schedule's; <see cref="MiniGame.None"/> keeps the schedule.</param>
    public static void Register(SceneManager scenes, Action<Scene>? startupServices = null, Action<Scene>? mainServices = null, bool debugKeys = false, MiniGame forcedMiniGame = MiniGame.None)
    {
        LayerMask.SetLayerName(GlobalStrings.PlayerLayer, GlobalStrings.PlayerLayerName);
        GamePalette.Apply(RenderSettings.Current);
        LevelTemplates templates = LevelTemplates.CreateDefault();
        var main = new MainSceneOptions(templates, debugKeys, mainServices, forcedMiniGame);
        scenes.Register(StartupSceneBuilder.BuildIndex, StartupSceneBuilder.SceneName, scene => StartupSceneBuilder.Build(scene, startupServices));
        scenes.Register(MainSceneBuilder.BuildIndex, MainSceneBuilder.SceneName, scene => MainSceneBuilder.Build(scene, main));
    }
}
