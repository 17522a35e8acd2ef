namespace Game.Rumbleton.MiniGames;

/// <summary>Where a flip item is: flying or falling, or resting on the body and carried by it.</summary>
public enum ItemStates
{
    OnAir = 0,
    Parented = 1,
}
