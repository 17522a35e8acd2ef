using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>How the main scene is built: the level templates, the debug keys and the services' builder.</summary>
public sealed record MainSceneOptions(LevelTemplates Templates, bool DebugKeys = false, Action<Scene>? Services = null);
