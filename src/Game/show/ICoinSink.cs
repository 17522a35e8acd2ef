namespace Game.Interfaces;

/// <summary>Where the show's combo bonuses go: the player's currency.</summary>
public interface ICoinSink
{
    void AddCurrency(int amount);
}
