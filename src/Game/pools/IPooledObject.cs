namespace Game.Interfaces;

/// <summary>An object taken from a pool that knows how to give itself back.</summary>
public interface IPooledObject
{
    /// <summary>Gives this object back to its pool (deactivated, under the pool's parent). Main thread.</summary>
    void Release();
}
