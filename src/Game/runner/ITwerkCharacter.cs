namespace Game.Interfaces;

/// <summary>
/// The show's character on the player's body object: disabled while the player runs, kept and
/// enabled when the finish show strips the body down.
/// </summary>
public interface ITwerkCharacter
{
    bool Enabled { get; set; }
}
