namespace Game.Interfaces;

/// <summary>Something on the track that knocks the player back when touched.</summary>
public interface IObstacle
{
    /// <summary>How far back along the path, in path units, the player slides.</summary>
    float KnockBackForce { get; set; }

    /// <summary>Physics step (trigger enter): the player touched it.</summary>
    void OnHit();
}
