namespace Rumbleton.Engine.Input;

/// <summary>The derived values input actions read each frame.</summary>
internal readonly record struct InputFrameValues(bool WorldDown, bool WorldHeld, bool WorldUp, float HorizontalDrag);
