namespace Game.Interfaces;

/// <summary>Drives a path follower: the normal forward speed and switching the run on and off.</summary>
public interface IController
{
    float VerticalSpeed { get; set; }

    IPathFollower PathFollower { get; set; }

    /// <summary>Starts or stops following; implementers may also gate their input on it.</summary>
    void SetControlStatus(bool status) => PathFollower.SetFollowStatus(status);
}
