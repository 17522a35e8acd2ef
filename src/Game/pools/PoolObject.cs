using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>Marks a copy of a keyed pool with its pool's id and restores its scale when it goes back.</summary>
public sealed class PoolObject : Component
{
    private Vector3 _defaultScale = Vector3.One;

    /// <summary>The owning pool's id; a template may carry its own, which then wins over the pool it was copied for.</summary>
    public string PoolID { get; private set; } = string.Empty;

    public void Initialize(string poolID) => PoolID = poolID;

    /// <summary>Called by the pool when the copy comes back: undoes scale changes made while it was out.</summary>
    public void OnSendBackToPool() => Transform.LocalScale = _defaultScale;

    /// <summary>Creation: remembers the scale the copy was made with.</summary>
    protected override void Awake() => _defaultScale = Transform.LocalScale;
}
