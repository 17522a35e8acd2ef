namespace VantaroGames.Actors;

/// <summary>The three layers of the menu panel stack.</summary>
public enum MenuType
{
    Menu = 0,
    SubMenu = 1,
    Child = 2,
}
