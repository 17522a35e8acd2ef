using Game.Enums;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>How the main scene is built: the level templates, the debug keys, the services' builder and the mini-game every show plays (none: the schedule's).</summary>
public sealed record MainSceneOptions(LevelTemplates Templates, bool DebugKeys = false, Action<Scene>? Services = null, MiniGame ForcedMiniGame = MiniGame.None);
