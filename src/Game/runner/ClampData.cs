namespace Game.Interfaces;

/// <summary>How far the body may be dragged sideways: <see cref="MovementWidth"/> is the full range, centred on the parent's origin.</summary>
public sealed class ClampData
{
    public float MovementWidth = 6f;
}
