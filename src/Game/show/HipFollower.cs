using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames;

/// <summary>Keeps its object at a fixed world offset from the hips bone, after the pose of the frame is set.</summary>
public sealed class HipFollower : Component
{
    public Transform? hips;
    public Vector3 offset;

    public void Follow()
    {
        if (hips is not null && IsAlive(hips))
        {
            Transform.Position = hips.Position + offset;
        }
    }

    /// <summary>After the frame's animation, so the prop is where the hips are drawn.</summary>
    protected override void LateUpdate() => Follow();
}
