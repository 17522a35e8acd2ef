using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>
/// The player's body object: makes itself the current player, hands its transform to the runner
/// camera, caches its siblings, and when the finish show starts strips the object down to what the
/// show needs.
/// </summary>
public class PlayerActor : Actor<PlayerManager>
{
    /// <summary>Types that survive the twerk set-up, with the show's character; the test is exact type equality.</summary>
    private static readonly Type[] KeptInTwerkMode = [typeof(PlayerActor), typeof(Transform), typeof(PlayerMeshActor)];

    /// <summary>Node under which the show's set-up parents objects that ride on the body.</summary>
    public Transform? miniGameParent;

    private Rigidbody? _rigidbody;
    private ITwerkCharacter? _characterActor;

    public IPlayerAnimator? PlayerAnimator { get; private set; }

    /// <summary>Joystick sensitivity of the twerking character.</summary>
    public float Sensivity { get; } = 4f;

    protected override void MB_Listen(bool status)
    {
        LevelManager? levels = LevelManager.Instance;
        levels?.Listen(status, CustomManagerEvents.OnTwerkSetup, OnTwerkSetup, Priority.High);
    }

    protected override void MB_Awake()
    {
        Manager?.SetPlayer(this);
        Push(CustomManagerEvents.OnRegisterCameraTarget, Transform, Transform);
        PlayerAnimator = GameObject.GetComponent<IPlayerAnimator>();
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        _characterActor = GameObject.GetComponent<ITwerkCharacter>();
        if (_characterActor is not null)
        {
            _characterActor.Enabled = false;
        }
    }

    private void OnTwerkSetup(object[] arguments)
    {
        if (!(bool)arguments[0])
        {
            return;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
        }

        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Type type = components[i].GetType();
            if (Array.IndexOf(KeptInTwerkMode, type) < 0 && type != _characterActor?.GetType())
            {
                EngineObject.Destroy(components[i]);
            }
        }

        Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (_characterActor is not null)
        {
            _characterActor.Enabled = true;
        }
    }
}
