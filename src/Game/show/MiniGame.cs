namespace Game.Enums;

/// <summary>The mini-games of the finish show; the values are stored, so they never change.</summary>
public enum MiniGame
{
    None = 0,
    ToiletPaperGame = 1,
    BasketballGame = 2,
    GlassGame = 3,
    MoneyBoxUnicorn = 4,
    DartGame = 5,
    BottleGame = 6,
    FootballGame = 7,
    MoneyBoxPigGame = 8,
    BasketFileGame = 9,
    PongGlass = 10,
    MoneyBoxHeartGame = 11,
}
