namespace Rumbleton.Engine.Cameras;

/// <summary>The axes a virtual camera's follow offset and position damping are measured in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its compass bearing whatever the target does.</summary>
    World,

    /// <summary>The target's full rotation: the camera turns, pitches and rolls with it.</summary>
    Target,

    /// <summary>The target's heading only (its turn about world up): behind a runner on a curved track, level.</summary>
    TargetHeading,
}
