using System.Numerics;
using Game.Actors.MiniGameActors;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.DartGame;

/// <summary>
/// One thrown dart: flies at the board, sticks in the first board trigger it enters and scores by
/// the ring's name with bursts and a "+N" label, or is blasted away by the deflector and scores
/// nothing. A dart reacts to one of the two only, once.
/// </summary>
public sealed class DartOfficer : ThrownBody, ITriggerHandler
{
    public float particleScale = 1f;
    public float explosionForce = 12f;
    public float explosionRadius = 1f;
    public float explosionYForce = 0.4f;

    /// <summary>Keyed pools of the hit bursts (the third only for the centre ring); each goes back to its pool when it stops.</summary>
    public string particle1 = PoolingStrings.DartRingParticle;
    public string particle2 = PoolingStrings.DartSparkParticle;
    public string particle3 = PoolingStrings.DartBullseyeParticle;

    public Transform? floatingTextSpawnPoint;
    public Vector3 rotAddition;
    public Vector3 posAddition;
    public Vector3 explosionAdditionPos = new(0.2f, -0.1f, 0.15f);
    public readonly int[] shotPoint = [10, 20, 50, 100];
    public bool colliderBusy;
    public DartGameController? dartGameController;
    public int shotGradeS;

    /// <summary>"+10" to "+100", made once so a hit allocates nothing.</summary>
    private static readonly string[] PointTexts = ["+10", "+20", "+50", "+100"];

    /// <summary>How far the tip of a stuck dart sits behind the board's face.</summary>
    private const float StuckDepth = 0.025f;

    public DartOfficer()
        : base(maxSpeed: 8f, launchVelocity: new Vector3(0f, 2f, 6.5f))
    {
    }

    /// <summary>Whether the dart stuck in the board.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>The label of the last scored hit (null before one).</summary>
    public FloatingText? LastText { get; private set; }

    /// <summary>The grade of a ring collider's name, or -1 for any other name.</summary>
    public static int GradeOf(string colliderName) => colliderName switch
    {
        GlobalStrings.BlueRing => 0,
        GlobalStrings.GreenRing => 1,
        GlobalStrings.YellowRing => 2,
        GlobalStrings.RedRing => 3,
        _ => -1,
    };

    /// <summary>First frame: finds the game and throws.</summary>
    protected override void Start()
    {
        dartGameController ??= FindObjectOfType<DartGameController>();
        base.Start();
    }

    /// <summary>Nose along the flight, as a thrown dart turns.</summary>
    protected override void Fly(Rigidbody body, Vector3 velocity)
    {
        if (!colliderBusy && velocity.LengthSquared() > 0.01f)
        {
            body.Rotation = Rotations.LookRotation(Vector3.Normalize(velocity));
        }
    }

    /// <summary>Physics step: the board or the deflector.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (colliderBusy)
        {
            return;
        }

        if (other.CompareTag(GlobalStrings.DartBoardTag))
        {
            colliderBusy = true;
            Stick(other);
            Score(other);
        }
        else if (other.GameObject.Name == GlobalStrings.DartDeflectorName)
        {
            colliderBusy = true;
            Vector3 from = Transform.Position + new Vector3(Rng.Range(-explosionAdditionPos.X, explosionAdditionPos.X), explosionAdditionPos.Y, explosionAdditionPos.Z);
            _rigidbody?.AddExplosionForce(Rng.Range(0.8f * explosionForce, explosionForce), from, explosionRadius, explosionYForce);
        }
    }

    private void Stick(Collider ring)
    {
        IsStuck = true;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
        }

        // A stuck dart is done with physics: left on, it would sit in the ring's trigger for the rest of the show.
        if (GetComponent<Collider>() is { } tip)
        {
            tip.Enabled = false;
        }

        // A fast dart is found a little way inside the ring's column: it is pushed back to sit in the face.
        if (ring.GetComponentInParent<DartBoardOfficer>() is { } board)
        {
            Vector3 local = board.Transform.InverseTransformPoint(Transform.Position);
            Transform.Position = board.Transform.TransformPoint(local with { Z = StuckDepth });
        }

        Transform.SetParent(ring.Transform, worldPositionStays: true);
    }

    private void Score(Collider ring)
    {
        int grade = GradeOf(ring.GameObject.Name);
        if (grade < 0)
        {
            dartGameController?.PointCalculation(shotPoint[shotGradeS]);
            return;
        }

        HitEffect(ring, grade);
        shotGradeS = grade;
        dartGameController?.PointCalculation(shotPoint[grade]);
    }

    private void HitEffect(Collider ring, int grade)
    {
        // The board is the ring's officer when there is one; a ring hung elsewhere falls back to itself.
        Transform board = ring.GetComponentInParent<DartBoardOfficer>()?.Transform ?? ring.Transform;
        Quaternion r = Rotations.Euler(Rotations.ToEuler(board.Rotation) + rotAddition);
        Vector3 p = Transform.Position + posAddition;
        Burst(particle1, p, r, particleScale);
        Burst(particle2, p, r, particleScale);
        if (grade == 3)
        {
            Burst(particle3, p + new Vector3(0f, 0.5f, 0f), r, 0.1f);
        }

        LastText = FloatingText.Spawn(floatingTextSpawnPoint?.Position ?? p, PointTexts[grade]);
    }

    private void Burst(string pool, Vector3 at, Quaternion rotation, float scale)
    {
        GameObject? effect = PoolingSystemManager.Instance?.InstantiateFromPool(pool, at, rotation);
        if (effect is null)
        {
            return;
        }

        effect.Transform.LocalScale *= scale;
        effect.GetComponent<ParticleSystem>()?.Play();
    }
}
