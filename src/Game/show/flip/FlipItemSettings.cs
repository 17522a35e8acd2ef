namespace Game.Rumbleton.MiniGames;

/// <summary>The values in which the flip items differ.</summary>
/// <param name="UpForceBonus">Added to the tier's up force.</param>
/// <param name="ColliderReturnHeight">Height over the player's feet at or below which a falling item's collider returns.</param>
/// <param name="XRange">Half width of the band over the body the item is kept in.</param>
/// <param name="CastRadius">Radius of the sphere cast that seats a landing item on the body.</param>
public readonly record struct FlipItemSettings(float UpForceBonus, float ColliderReturnHeight, float XRange, float CastRadius);
