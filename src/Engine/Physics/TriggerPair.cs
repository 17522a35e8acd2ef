namespace Rumbleton.Engine.Physics;

/// <summary>A trigger and a collider found overlapping; <see cref="Stamp"/> is the last step that saw it.</summary>
internal struct TriggerPair
{
    public Collider Trigger;
    public Collider Other;
    public long Stamp;

    /// <summary>Where the pair stood when its overlap was last tested.</summary>
    public TriggerPose Pose;
}
