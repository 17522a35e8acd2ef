namespace Game.Interfaces;

/// <summary>The inch label over the player's head, which the finish hides.</summary>
public interface IPlayerIndicator
{
    void SwitchIndicator(bool status);
}
