using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// The root of a broken money box: remembers where each piece sits in the whole box, so a pooled set
/// can be put together again before it bursts anew. Takes part in no bus.
/// </summary>
public sealed class BrokenPieces : BehaviourExecutor
{
    /// <summary>Spin given to each piece as it flies, radians per second at most on each axis.</summary>
    public const float MaxTumble = 9f;

    private Rigidbody[] _pieces = [];
    private Vector3[] _localPositions = [];
    private Quaternion[] _localRotations = [];

    public ReadOnlySpan<Rigidbody> Pieces => _pieces;

    /// <summary>Creation: the pieces are the rigid bodies of the direct children.</summary>
    protected override void MB_Awake()
    {
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<Rigidbody>() is not null)
            {
                count++;
            }
        }

        _pieces = new Rigidbody[count];
        _localPositions = new Vector3[count];
        _localRotations = new Quaternion[count];
        int next = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (child.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                _pieces[next] = body;
                _localPositions[next] = child.LocalPosition;
                _localRotations[next] = child.LocalRotation;
                next++;
            }
        }
    }

    /// <summary>Puts every piece back in its place in the whole box, at rest.</summary>
    public void Reassemble()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            Rigidbody piece = _pieces[i];
            piece.Transform.LocalPosition = _localPositions[i];
            piece.Transform.LocalRotation = _localRotations[i];
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Blows the pieces apart from <paramref name="centre"/> with an explosion impulse each, and sets them tumbling.</summary>
    public void Burst(float force, Vector3 centre, float radius, float upwardsModifier)
    {
        foreach (Rigidbody piece in _pieces)
        {
            piece.AddExplosionForce(force, centre, radius, upwardsModifier, ForceMode.Impulse);
            piece.AngularVelocity = new Vector3(Rng.Range(-MaxTumble, MaxTumble), Rng.Range(-MaxTumble, MaxTumble), Rng.Range(-MaxTumble, MaxTumble));
        }
    }
}
