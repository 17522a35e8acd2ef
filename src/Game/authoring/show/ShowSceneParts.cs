using Game.Actors;
using Game.Actors.MiniGameActors;
using Game.Enums;
using Game.Rumbleton.MiniGames.BottleGame;
using Game.Rumbleton.MiniGames.GlassGame;
using Game.Rumbleton.MiniGames.Moneybox;
using Game.Rumbleton.MiniGames.ToiletPaperGame;
using Game.Rumbleton.MiniGames;
using Game.Rumbleton.MiniGames.BasketBallGame;
using Game.Rumbleton.MiniGames.Basket_File_Game;
using Game.Rumbleton.MiniGames.DartGame;
using Game.Rumbleton.MiniGames.PongGlass;
using Game.Rumbleton.Actors;
using Game.Utilities;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Authoring.Show;

/// <summary>
/// The finish show's pieces of the main scene: its canvas with the combo HUD and the joystick, the
/// scene-piece placer, and the per-level set of item controllers. Built with the scene, so all of it
/// listens before any show starts.
/// </summary>
public static class ShowSceneParts
{
    public const string ShowName = "[Show]";
    public const string ControllersName = "Show Controllers";

    /// <summary>Builds the show's objects; returns the show canvas's root (the HUD's twerk panel).</summary>
    public static RectTransform Build()
    {
        var show = new GameObject(ShowName);
        MGameUiActor ui = show.AddComponent<MGameUiActor>();
        RectTransform canvas = ShowHudBuilder.Build(ui);

        // Each game's code first runs in its show's set-up frame; compiled now it costs that frame nothing.
        CompiledAhead.Prepare(
            typeof(FlipGameController), typeof(FlipItemActor), typeof(FlipActor), typeof(CharacterActor), typeof(FloatingText),
            typeof(BasketBallGameController), typeof(BasketBall), typeof(BFGController), typeof(BasketFileGame), typeof(BFGBall), typeof(BFGMagnet), typeof(BFGSizeFitter), typeof(BFGTarget), typeof(HipFollower),
            typeof(DartGameController), typeof(DartOfficer), typeof(DartBoardOfficer), typeof(PongGlassGameController), typeof(PongBall), typeof(PongGlassOfficer));

        MoneyBoxModels.BuildKit();

        // The flip games' items come from their own controllers; of the money boxes, the unicorn's are the pooled scene piece.
        show.AddComponent<MiniGameController>().miniGames[MiniGame.MoneyBoxUnicorn] = MoneyBoxTemplates.UnicornPiece();
        show.AddComponent<ShowControllersActor>().controllersTemplate = Controllers();
        return canvas;
    }

    /// <summary>The item controllers of one level; the anchors are the level's player's.</summary>
    public static Template Controllers()
    {
        Template toiletPaper = FlipItemModels.ToiletPaper();
        Template glass = FlipItemModels.Glass();
        Template bottle = FlipItemModels.Bottle();
        var throwGames = new ThrowGameParts();
        var ballGames = new BallGameParts();
        Template moneyBoxSpawner = MoneyBoxTemplates.MainSpawner();
        return new Template(ControllersName, () =>
        {
            var holder = new GameObject(ControllersName);
            holder.AddComponent<ToiletPaperGameController>().toiletPaperTemplate = toiletPaper;
            holder.AddComponent<GlassGameController>().glassTemplate = glass;
            holder.AddComponent<BottleGameController>().bottleTemplate = bottle;
            throwGames.Build(holder.Transform);
            ballGames.Build(holder.Transform);
            MoneyboxController moneyBoxes = holder.AddComponent<MoneyboxController>();
            moneyBoxes.mBoxSpawnerTemplate = moneyBoxSpawner;
            moneyBoxes.maxSpeed = MoneyBoxTemplates.MainMaxSpeed;
            return holder;
        });
    }
}
