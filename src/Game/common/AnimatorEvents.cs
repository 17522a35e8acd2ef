using Rumbleton.Engine.Mathematics;

namespace Game.Utilities;

/// <summary>The ids of the animator parameters the game sets, each the engine's hash of the parameter's name.</summary>
public static class AnimatorEvents
{
    public static readonly int Walk = StringHash.Of(nameof(Walk));
    public static readonly int HandsOn = StringHash.Of(nameof(HandsOn));
    public static readonly int Dance = StringHash.Of(nameof(Dance));
    public static readonly int Default = StringHash.Of(nameof(Default));
    public static readonly int Hit = StringHash.Of(nameof(Hit));
    public static readonly int HitAnimation = StringHash.Of("Wall_Hit_Hands_On");
    public static readonly int TwerkMode = StringHash.Of(nameof(TwerkMode));
    public static readonly int Pose1 = StringHash.Of(nameof(Pose1));
    public static readonly int Pose2 = StringHash.Of(nameof(Pose2));
    public static readonly int Horizontal = StringHash.Of(nameof(Horizontal));
    public static readonly int Vertical = StringHash.Of(nameof(Vertical));
    public static readonly int Unlocked = StringHash.Of(nameof(Unlocked));
}
