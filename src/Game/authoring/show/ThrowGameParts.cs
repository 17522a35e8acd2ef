using Game.Rumbleton.MiniGames.DartGame;
using Game.Rumbleton.MiniGames.PongGlass;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The darts and pong-glass controllers of one level's controller set, each on an object of its own
/// with its throwing line as a child. The templates are made once and shared by every level.
/// </summary>
public sealed class ThrowGameParts
{
    public const string DartsName = "Darts";
    public const string PongName = "Pong Glass";

    private readonly Template _board = DartModels.Board();
    private readonly Template _dart = DartModels.Dart();
    private readonly Template _tray = PongModels.Tray();
    private readonly Template _ball = PongModels.Ball();

    public void Build(Transform holder)
    {
        var darts = new GameObject(DartsName, holder);
        var dartLine = new GameObject("Dart Parent", darts.Transform);
        DartGameController dartGame = darts.AddComponent<DartGameController>();
        dartGame.dartParent = dartLine;
        dartGame.dartBoard = _board;
        dartGame.dart = _dart;

        var pong = new GameObject(PongName, holder);
        var pongLine = new GameObject("Pong Glass Parent", pong.Transform);
        PongGlassGameController pongGame = pong.AddComponent<PongGlassGameController>();
        pongGame.pongGlassParent = pongLine;
        pongGame.tray = _tray;
        pongGame.ball = _ball;
    }
}
