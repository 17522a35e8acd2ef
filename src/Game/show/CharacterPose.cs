namespace Game.Enums;

/// <summary>The start pose the twerking character takes for a mini-game.</summary>
public enum CharacterPose
{
    Pose1 = 0,
    Pose2 = 1,
}
