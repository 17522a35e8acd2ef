namespace Game.Autoplay;

/// <summary>
/// One thing on the track: <see cref="Distance"/> along the track and <see cref="X"/> across it (the
/// player's sideways axis), with its half width across.
/// <see cref="Live"/> is false once a bill was taken or a gate spent.
/// </summary>
public struct TrackObject
{
    public TrackObjectKind Kind;
    public float Distance;
    public float X;
    public float HalfWidth;
    public bool Live;

    public TrackObject(TrackObjectKind kind, float distance, float x, float halfWidth)
    {
        Kind = kind;
        Distance = distance;
        X = x;
        HalfWidth = halfWidth;
        Live = true;
    }
}
