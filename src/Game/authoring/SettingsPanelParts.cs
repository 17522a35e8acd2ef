using Game.Actors.UI;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>The settings panel as built: the actor, its fade group and its four buttons.</summary>
public sealed record SettingsPanelParts(SettingsPanel Panel, CanvasGroup Group, Button Music, Button Sound, Button Vibration, Button Close);
