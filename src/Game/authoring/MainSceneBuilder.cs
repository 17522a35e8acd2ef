using System.Numerics;
using Game.Authoring.Runner;
using Game.Authoring.Sounds;
using Game.Content;
using Game.Managers;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Game.Authoring;

/// <summary>
/// The main scene (build index 1): every manager of the game flow, settings, audio and haptics, the
/// main camera, the HUD, then the services. Managers sit on root objects; their calling order comes
/// from their execution order, not from the order they are built in.
/// </summary>
public static class MainSceneBuilder
{
    public const int BuildIndex = GlobalStrings.MainSceneIndex;
    public const string SceneName = "Main";
    public const string CameraName = "Main Camera";
    public const float SfxVolume = 0.8f;
    public const float CameraPitch = 20f;

    /// <summary>The balance of a first start, and the floor it is raised to at every start.</summary>
    public const int StartingCurrency = 100;

    /// <summary>Where the camera looks at the start of the track from.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 7.5f, -11f);

    public static void Build(Scene scene, MainSceneOptions options)
    {
        new GameObject("[GameManager]").AddComponent<GameManager>().showStartButton = OnOffSwitch.On;
        LevelCatalogue catalogue = LevelCatalogueLoader.Load(options.Templates);
        new GameObject("[LevelManager]").AddComponent<LevelManager>()
            .AssignLevels(catalogue.TutorialLevels, catalogue.OrderedLevels, catalogue.RandomLevels);
        new GameObject("[UIManager]").AddComponent<UIManager>();

        // Before everything that listens on the show's bus.
        MiniGameManager miniGames = new GameObject("[MiniGameManager]").AddComponent<MiniGameManager>();
        miniGames.miniGames = MiniGameScheduleLoader.Load();
        MiniGamePictures.Attach(miniGames.miniGames, ContentErrors.ForResource(MiniGameScheduleLoader.Resource));
        miniGames.forcedMiniGame = options.ForcedMiniGame;
        new GameObject("[SettingsManager]").AddComponent<SettingsManager>();
        BuildAudio();
        new GameObject("[HapticManager]").AddComponent<HapticManager>();
        RunnerSceneParts.BuildManagers();
        new GameObject("[CurrencyManager]").AddComponent<CurrencyManager>().defaultCurrencyAmount = StartingCurrency;
        Data.CharacterSkinDatabaseSO skins = SkinCatalogueLoader.Load();
        new GameObject("[CharacterSkinManager]").AddComponent(new CharacterSkinManager { PurchaseableSkinDatabase = skins });
        new GameObject("[DebugManager]").AddComponent<DebugManager>().KeysEnabled = options.DebugKeys;

        var cameraObject = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = Rotations.Euler(CameraPitch, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = GamePalette.Sky;
        cameraObject.AddComponent<CameraBrain>();

        SkinPanelsBuilder.BuildPreview(cameraObject.Transform);
        HudBuilder.Build(twerkUi: Show.ShowSceneParts.Build().GameObject, skins.Skins.Count);
        options.Services?.Invoke(scene);
    }

    /// <summary>The synthesized effects in index order and the show music, on two authored sources.</summary>
    private static void BuildAudio()
    {
        var audioObject = new GameObject("[AudioManager]");
        AudioManager audio = audioObject.AddComponent<AudioManager>();
        audio.sfxClips = [GameSounds.Coin(), GameSounds.WallThump(), GameSounds.NewCharacter()];
        audio.musicClips = [GameSounds.ShowMusic()];
        audio.musicSource = audioObject.AddComponent<AudioSource>();
        audio.musicSource.Volume = AudioManager.MusicFadeInVolume;
        audio.musicSource.Loop = true;
        audio.sfxSource = audioObject.AddComponent<AudioSource>();
        audio.sfxSource.Volume = SfxVolume;
    }
}
