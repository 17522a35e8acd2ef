namespace Game.Interfaces;

/// <summary>Something carried along a path by distance.</summary>
public interface IPathFollower
{
    /// <summary>Current distance along the path.</summary>
    float DistanceTravelled { get; set; }

    /// <summary>Distance at which following stops; 0 or less means no limit.</summary>
    float KeepDistance { get; set; }

    /// <summary>Whether the advance also turns the object along the path.</summary>
    bool RotationEnabled { get; set; }

    /// <summary>Places the object at <see cref="DistanceTravelled"/> (position and rotation) and sets the speed; following stays as it is.</summary>
    void Initialize(float verticalSpeed, bool rotationEnabled);

    void SetFollowStatus(bool status);

    void SetPath(global::Rumbleton.Engine.Paths.PathComponent path);

    /// <summary>Slides back by <paramref name="force"/> path units over <paramref name="duration"/> seconds, then calls <paramref name="onComplete"/>.</summary>
    void KnockBack(float force, float duration, Action? onComplete);

    void SetSpeed(float speed);
}
