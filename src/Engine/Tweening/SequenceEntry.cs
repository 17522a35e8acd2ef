namespace Rumbleton.Engine.Tweening;

/// <summary>One item of a sequence: a child tween or a callback, placed at a time on the sequence's timeline.</summary>
internal struct SequenceEntry
{
    public float Time;
    public TweenCore? Tween;
    public Action? Callback;
}
