using VantaroGames.Managers;

namespace Game.Authoring;

/// <summary>The three level lists as read from content/levels, with every bad level left out.</summary>
public sealed record LevelCatalogue(IReadOnlyList<Level> TutorialLevels, IReadOnlyList<Level> OrderedLevels, IReadOnlyList<Level> RandomLevels);
