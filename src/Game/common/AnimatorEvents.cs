/*
 * Hashes each name from AnimatorParameterNames once, when the class is initialised, so callers
 * pass a ready integer rather than hashing text on each use. The ids derive from those constants,
 * so a name changed there changes its id here without a second edit.
 */
using Rumbleton.Engine.Mathematics;

namespace Game.Utilities;

/// <summary>The ids of the animator parameters the game sets, each the engine's hash of its name in <see cref="AnimatorParameterNames"/>.</summary>
public static class AnimatorEvents
{
    public static readonly int Walk = StringHash.Of(AnimatorParameterNames.Walk);
    public static readonly int HandsOn = StringHash.Of(AnimatorParameterNames.HandsOn);
    public static readonly int Dance = StringHash.Of(AnimatorParameterNames.Dance);
    public static readonly int Default = StringHash.Of(AnimatorParameterNames.Default);
    public static readonly int Hit = StringHash.Of(AnimatorParameterNames.Hit);
    /// <summary>
    /// Hashes HitClip, the name of a clip rather than of a parameter; Hit is the separate parameter
    /// id.
    /// </summary>
    public static readonly int HitAnimation = StringHash.Of(AnimatorParameterNames.HitClip);
    public static readonly int TwerkMode = StringHash.Of(AnimatorParameterNames.TwerkMode);
    public static readonly int Pose1 = StringHash.Of(AnimatorParameterNames.Pose1);
    public static readonly int Pose2 = StringHash.Of(AnimatorParameterNames.Pose2);
    public static readonly int Horizontal = StringHash.Of(AnimatorParameterNames.Horizontal);
    public static readonly int Vertical = StringHash.Of(AnimatorParameterNames.Vertical);
    public static readonly int Unlocked = StringHash.Of(AnimatorParameterNames.Unlocked);
}
