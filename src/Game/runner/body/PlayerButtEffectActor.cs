using System.Numerics;
using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>
/// A scale punch of this object for every bill spent on a positive gate. The animator owns the hip
/// bones' scale, so after it has posed them each frame the punch is laid on top of their pose.
/// </summary>
public sealed class PlayerButtEffectActor : Actor<PlayerManager>
{
    public const float BUTT_PUNCH_MULTIPLIER = 1f;
    public const float BUTT_PUNCH_DURATION = 0.2f;

    public Tween buttTween;

    /// <summary>The bones the punch swells (the two buttocks); none leaves only this object punched.</summary>
    public Transform[] bones = [];

    private Vector3[] _posed = [];
    private Vector3[] _written = [];

    /// <summary>The wake makes the bones' buffers, so the first late update allocates nothing.</summary>
    protected override void MB_Awake() => EnsureBuffers();

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate);
    }

    private void OnPlayerInteractedWithGate(object[] arguments)
    {
        if (arguments[0] is not IGate { GateType: GateType.Positive })
        {
            return;
        }

        buttTween.Kill(complete: true);
        buttTween = Transform.TweenPunchScale(Vector3.One * BUTT_PUNCH_MULTIPLIER, BUTT_PUNCH_DURATION, vibrato: 5f, elasticity: 1f);
    }

    /// <summary>Late update: after the animator's pose (systems' Update), before skinning (systems' LateUpdate).</summary>
    protected override void MB_LateUpdate()
    {
        EnsureBuffers();

        Vector3 punch = Transform.LocalScale;
        for (int i = 0; i < bones.Length; i++)
        {
            Transform bone = bones[i];
            // A bone the animator did not pose again still carries last frame's punch.
            if (bone.LocalScale != _written[i])
            {
                _posed[i] = bone.LocalScale;
            }

            _written[i] = _posed[i] * punch;
            bone.LocalScale = _written[i];
        }
    }

    private void EnsureBuffers()
    {
        if (_posed.Length != bones.Length)
        {
            _posed = new Vector3[bones.Length];
            _written = new Vector3[bones.Length];
        }
    }
}
