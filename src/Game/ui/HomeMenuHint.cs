using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// Picks the home menu's hint each time the menu opens: "tap to play" before a level starts, and the
/// show's own hint while the home menu lies over the finish show, where a tap no longer starts anything.
/// </summary>
public sealed class HomeMenuHint : Component
{
    /// <summary>Shown while no level runs.</summary>
    public GameObject? tapToPlay;

    /// <summary>Shown while the level runs (the home menu opened over the finish show).</summary>
    public GameObject? showHint;

    protected override void OnEnable()
    {
        bool started = GameManager.Instance is { IsGameStarted: true };
        tapToPlay?.SetActive(!started);
        showHint?.SetActive(started);
    }
}
