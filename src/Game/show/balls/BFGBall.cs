using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Rumbleton.MiniGames.Basket_File_Game;

/// <summary>
/// A dropped ball. It scores when it falls into the basket's target; after six bounces off anything
/// but the body, or once it scored, it is done: it shrinks, spins, is flung away and bounces less,
/// and counts and scores nothing more; a little later it goes.
/// </summary>
public sealed class BFGBall : Component, ICollisionHandler, ITriggerHandler
{
    public const int BouncesToDone = 6;
    public const float DoneRadius = 0.3f;
    public const float DoneSpin = 100f;
    public const float DoneThrow = 100f;
    public const float DoneBounceDivisor = 1.5f;

    /// <summary>Balls that drop this far below where they were dropped are removed.</summary>
    public const float FallOutDepth = 6f;

    /// <summary>Seconds a done ball is left to fly off before it goes, so spent balls do not pile up on the stage.</summary>
    public const float DoneLifetime = 1.5f;

    public Rigidbody? rb;
    public bool isDone;
    public BasketFileGame? game;
    public int hitCount;
    public SphereCollider? sphereCollider;

    private float _fallOutHeight = float.NegativeInfinity;

    /// <summary>Its own copy of its material with the done bounce, made with the ball so being done allocates nothing.</summary>
    private PhysicMaterial? _doneMaterial;

    /// <summary>First frame: the collider and the material it will have once done.</summary>
    protected override void Start()
    {
        sphereCollider ??= GetComponent<SphereCollider>();
        _fallOutHeight = Transform.Position.Y - FallOutDepth;
        _doneMaterial ??= DoneCopy(sphereCollider?.SharedMaterial ?? new PhysicMaterial());
    }

    private float _doneFor;

    /// <summary>Frame: a ball that fell off the stage, or was done a while ago, goes.</summary>
    protected override void Update()
    {
        if (isDone)
        {
            _doneFor += Time.DeltaTime;
        }

        if (Transform.Position.Y < _fallOutHeight || _doneFor > DoneLifetime)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Physics step: a bounce off anything but the body.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (isDone || collision.GameObject.CompareTag(GlobalStrings.PlayerTag))
        {
            return;
        }

        hitCount++;
        if (hitCount >= BouncesToDone)
        {
            Done();
        }
    }

    /// <summary>Physics step: the basket's target, entered on the way down.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (isDone || rb is null || rb.Velocity.Y > 0f || other.GetComponent<BFGTarget>() is not { } target)
        {
            return;
        }

        target.BasketParticle?.Play();
        hitCount = BouncesToDone;
        game?.Basket();
        Done();
    }

    private static PhysicMaterial DoneCopy(PhysicMaterial material) => new(material.Name + " (done)")
    {
        Bounciness = material.Bounciness / DoneBounceDivisor,
        BounceCombine = material.BounceCombine,
    };

    private void Done()
    {
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider is not null)
        {
            sphereCollider.Radius = DoneRadius;

            // Its own copy: a material shared with the other balls would lose bounce with every ball done.
            sphereCollider.SharedMaterial = _doneMaterial ??= DoneCopy(sphereCollider.SharedMaterial ?? new PhysicMaterial());
        }

        if (rb is not null)
        {
            rb.AngularVelocity = Rng.InsideUnitSphere() * DoneSpin;
            rb.AddForce(Vector3.UnitZ * DoneThrow, ForceMode.Force);
            rb.Constraints = RigidbodyConstraints.None;
        }

        isDone = true;
    }
}
