/*
 * Checks when a finished reward unlocks the next mini game and when it simply continues to the
 * next level. FinishRewardAt sets the level count, announces a new level to get a fresh panel, and
 * sends the end of the coin flight that starts the decision. The tests then compare three things:
 * the saved mini game record, the unlock screen, and the log, where a continue event means no
 * screen was needed.
 */
using Game;
using Game.Actors.UI;
using Game.Authoring;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using Rumbleton.Game.Tests.Authoring;
using Rumbleton.Game.Tests.economy;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.UI;

/// <summary>The unlock step in the shipped main scene, driven by the end of the coin flight at chosen level counts.</summary>
public sealed class ProgressUiActorTests : IDisposable
{
    /// <summary>
    /// The Prefs key the record is saved under, used to read the stored text and not just the
    /// object in memory.
    /// </summary>
    private const string RecordKey = "__ENTITY(MiniGameData)#default";
    /// <summary>
    /// Enough frames for the unlock screen to play through to its final state.
    /// </summary>
    private const int UnlockFrames = 90;

    private readonly GameWorld _world = new GameWorld().StartInMainScene();
    private readonly ProgressUiActor _progress;
    private readonly GameBusLog _log;

    public ProgressUiActorTests()
    {
        _progress = _world.FindObject<ProgressUiActor>();
        _log = new GameObject("Log").AddComponent<GameBusLog>();
    }

    public void Dispose() => _world.Dispose();

    private MiniGameData Record => MiniGameManager.Instance!.MiniGameData!;

    [Fact]
    public void FreshGame_Level1ContinuesByItself_Level2UnlocksTheGlass_DecidedInOneSaveBeforeTheScreen()
    {
        Assert.Equal(2, Record.nextMiniGameUnlockLevel);

        // Level 1 is below the due level 2, so nothing unlocks and the game continues on its own.
        FinishRewardAt(level: 1);
        Assert.Equal([BaseManagerEvents.BtnClick_Continue], _log.Lines);
        Assert.Equal(0, Record.activeMiniGameIndex);

        FinishRewardAt(level: 2, frames: 1);
        // After one frame the new index and the next due level, 4, are already stored while the
        // screen is still hidden. Closing the game during the animation therefore can't lose the
        // unlock.
        Assert.Contains("\"activeMiniGameIndex\":1", Prefs.GetString(RecordKey), StringComparison.Ordinal);
        Assert.Contains("\"nextMiniGameUnlockLevel\":4", Prefs.GetString(RecordKey), StringComparison.Ordinal);
        Assert.False(_progress.progressParent!.ActiveSelf);

        _world.Host.Frames(UnlockFrames);
        Assert.True(_progress.nextGameAnimator!.GetCurrentAnimatorStateInfo(0).IsName(ProgressUiActor.NextGameState));
        Assert.Equal(MiniGame.GlassGame, _progress.LastUnlocked);
        Assert.True(_progress.progressParent.ActiveSelf);
        Assert.Same(MiniGamePictures.Of("glass"), _progress.progressImage!.Sprite);
        Assert.Equal(ProgressUiActor.UnlockedText, _progress.txtPercentage!.Text);
        Assert.False(Banner.ActiveSelf);
        Assert.True(_progress.gameUiActor!.btn_Continue!.GameObject.ActiveSelf);
        Assert.Equal(ProgressUiActor.NextText, _progress.txtBtnMoney!.Text);
        // The single line is the continue from level 1. An unlock waits for the player to press
        // the button.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void DueLevelInThePast_MovesForwardAtTheNextInit_AndNothingUnlocksBeforeIt()
    {
        // Puts the due level behind the current one. The init event must move it to 5, two past
        // level 3, or the unlock would never match a level still to come.
        Record.SetNextUnlockLevel(1);
        _world.Game.gameData!.UpdateLevel(3);
        new GameObject("Init").AddComponent<BusSender<GameManager>>().Send(BaseManagerEvents.GameStatus_Init, _world.Game.gameData);
        Assert.Equal(5, Record.nextMiniGameUnlockLevel);

        FinishRewardAt(level: 4);
        Assert.Equal(0, Record.activeMiniGameIndex);
        Assert.Contains(BaseManagerEvents.BtnClick_Continue, _log.Lines);
    }

    [Fact]
    public void ThreeMiniGames_PicturesAt2And4_At6NoPictureAndAllUnlocked_ThenEveryLevelContinues()
    {
        // With three mini games and the first already active, levels 2 and 4 unlock the other two.
        // Level 6 has nothing left to show, so it gives the banner in place of a picture.
        MiniGameManager.Instance!.miniGames = MiniGameManager.Instance.miniGames[..3];
        (int Level, MiniGame? Shown)[] unlocks = [(2, MiniGame.GlassGame), (4, MiniGame.BottleGame), (6, null)];
        foreach ((int level, MiniGame? shown) in unlocks)
        {
            FinishRewardAt(level);
            Assert.Equal(shown, _progress.LastUnlocked);
            Assert.Equal(shown is not null, _progress.progressParent!.ActiveSelf);
            Assert.Equal(shown is not null, !Banner.ActiveSelf);
            Assert.Equal(ProgressUiActor.UnlockedText, _progress.txtPercentage!.Text);
            Assert.True(_progress.gameUiActor!.btn_Continue!.GameObject.ActiveSelf);
        }

        Assert.True(Record.isAllMiniGamesUnlocked);
        // None of the three unlock levels continued by itself, including the one without a
        // picture. Level 8 is the first to do so.
        Assert.Empty(_log.Lines);
        FinishRewardAt(level: 8);
        Assert.Equal([BaseManagerEvents.BtnClick_Continue], _log.Lines);
    }

    /// <summary>
    /// The panel's first child, which is shown when there is no unlock picture and hidden when
    /// there is one.
    /// </summary>
    private GameObject Banner => _progress.levelCompletedPanel!.Transform.GetChild(0).GameObject;

    /// <summary>A won level's count, a fresh panel for it, then the end of its coin flight.</summary>
    private void FinishRewardAt(int level, int frames = UnlockFrames)
    {
        // The count must be set before the flight ends, as that event is what makes the unlock
        // decision read it. The level event in between clears what the previous call left on the
        // panel.
        _world.Game.gameData!.UpdateLevel(level);
        new GameObject("Level").AddComponent<BusSender<LevelManager>>().Send(BaseManagerEvents.InitLevel, "no level");
        new GameObject("Flight").AddComponent<BusSender<UIManager>>().Send(CustomManagerEvents.OnFinishMultiplierAnimationCompleted);
        _world.Host.Frames(frames);
    }
}
