using System.Numerics;

namespace Rumbleton.Engine.UI;

/// <summary>One pointer event as handlers see it. Positions in window pixels (origin top-left, y down).</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
