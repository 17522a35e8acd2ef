namespace Game.Utilities;

/// <summary>
/// The names of the character's animator parameters, as its controller declares them; the ids the
/// game sets (<see cref="AnimatorEvents"/>) are their hashes.
/// </summary>
public static class AnimatorParameterNames
{
    public const string Walk = "Walk";
    public const string HandsOn = "HandsOn";
    public const string Dance = "Dance";
    public const string Default = "Default";
    public const string Hit = "Hit";
    public const string TwerkMode = "TwerkMode";
    public const string Pose1 = "Pose1";
    public const string Pose2 = "Pose2";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Unlocked = "Unlocked";

    /// <summary>The wall-hit clip, whose length is the knock-back.</summary>
    public const string HitClip = "Wall_Hit_Hands_On";
}
