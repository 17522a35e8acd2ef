namespace VantaroGames.Managers;

/// <summary>An authored two-way switch.</summary>
public enum OnOffSwitch
{
    Off = 0,
    On = 1,
}
