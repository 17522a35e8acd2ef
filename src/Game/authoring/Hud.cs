using Rumbleton.Engine.UI;
using VantaroGames.Actors;

namespace Game.Authoring;

/// <summary>What <see cref="HudBuilder"/> built, for the scene builder and for tests that press its buttons.</summary>
public sealed record Hud(Canvas Canvas, UiActor Menus, Button Gear, SettingsPanelParts Settings);
