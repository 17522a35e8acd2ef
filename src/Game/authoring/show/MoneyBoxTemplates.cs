using System.Numerics;
using Game.Actors.MiniGameActors.Helpers;
using Game.Actors.MiniGameActors.MoneyBox;
using Game.Rumbleton.MiniGames.Moneybox;
using Game.Utilities;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using PooledSpawner = Game.Actors.MiniGameActors.MoneyBox.MoneyboxSpawner;

namespace Game.Authoring.Show;

/// <summary>
/// The money-box games' authored pieces. The piggy bank and the heart are played by the main
/// controller, whose boxes are new each time and score; the unicorn is the scene piece of the
/// mini-game set-up, whose boxes come from pools, burst harder, score nothing and keep the show's
/// frames free of allocations. The main spawner carries no unicorn data, so the unicorn show has only
/// the pooled boxes.
/// </summary>
public static class MoneyBoxTemplates
{
    public const string SpawnerName = "Money Box Spawner";
    public const string UnicornPieceName = "Unicorn Money Boxes";
    public const string FloorName = "Money Box Floor";
    public const string BrokenSuffix = " Pieces";

    /// <summary>Speed limit of the main boxes: a brisk fall that still gives time to swipe.</summary>
    public const float MainMaxSpeed = 4f;

    /// <summary>Piece masses: each explosion impulse sends its pieces off at about 4 m/s.</summary>
    public const float MainPieceMass = 1.25f;

    public const float PooledPieceMass = 2.5f;

    public const float CoinMass = 0.3f;

    /// <summary>Box looks of each kind built with the scene: about as many boxes as are out at once in a show's first seconds.</summary>
    public const int LooksBuiltAhead = 4;

    /// <summary>Wide enough to catch the pooled boxes' spread, inside the round stage.</summary>
    public static readonly Vector3 FloorSize = new(5f, 0.2f, 5f);

    public static BreakableData PigData() => new()
    {
        MainTemplate = new Template(MoneyBoxModels.PigName, static () => MoneyBoxModels.Pig()),
        BrokenTemplate = PigPieces(MainPieceMass),
        CoinTemplate = Coin(),
    };

    public static BreakableData HeartData() => new()
    {
        MainTemplate = new Template(MoneyBoxModels.HeartName, static () => MoneyBoxModels.Heart()),
        BrokenTemplate = HeartPieces(MainPieceMass),
        CoinTemplate = Coin(),
    };

    public static MoneyBoxData PooledUnicornData() => new()
    {
        mainTemplate = PooledBox(MoneyBoxModels.UnicornName, MoneyBoxModels.Unicorn),
        coinTemplate = Coin(),
        brokenTemplate = UnicornPieces(PooledPieceMass),
    };

    /// <summary>The main controller's spawner: pig and heart boxes over the floor it carries.</summary>
    public static Template MainSpawner()
    {
        BreakableData pig = PigData();
        BreakableData heart = HeartData();
        BuildOnceAhead(pig, heart);
        return new Template(SpawnerName, () =>
        {
            var root = new GameObject(SpawnerName);
            Game.Rumbleton.MiniGames.Moneybox.MoneyboxSpawner spawner = root.AddComponent<Game.Rumbleton.MiniGames.Moneybox.MoneyboxSpawner>();
            spawner.pigBankData = pig;
            spawner.heartData = heart;
            spawner.floor = Floor(root.Transform);
            return root;
        });
    }

    /// <summary>
    /// Builds the first box looks of each kind (kept, switched off), and a coin and a broken set once,
    /// switched off, dropped with the scene; compiles the money-box code; and plays a burst's physics
    /// (contacts breaking, islands splitting) once in a world of its own: all that is then ready before
    /// the show's first box and first break, which it cost 2–4 ms and 5–10 ms. Nothing switched off
    /// wakes up or enters the game's physics.
    /// </summary>
    private static void BuildOnceAhead(params BreakableData[] kinds)
    {
        Physics.WarmUp();
        CompiledAhead.Prepare(typeof(MoneyboxController), typeof(Game.Rumbleton.MiniGames.Moneybox.MoneyboxSpawner), typeof(BoxDrop), typeof(BoxLooks), typeof(BreakableActor), typeof(BrokenPieces), typeof(MoneyboxCoin));
        var holder = new GameObject(SpawnerName + " (built ahead)");
        holder.SetActive(false);
        foreach (BreakableData kind in kinds)
        {
            kind.Looks?.BuildAhead(LooksBuiltAhead);
            kind.CoinTemplate?.Instantiate(holder.Transform);
            kind.BrokenTemplate?.Instantiate(holder.Transform);
        }

        EngineObject.Destroy(holder);
    }

    /// <summary>The unicorn's scene piece: the pooled spawner with its floor.</summary>
    public static Template UnicornPiece()
    {
        MoneyBoxData unicorn = PooledUnicornData();
        return new Template(UnicornPieceName, () =>
        {
            var root = new GameObject(UnicornPieceName);
            PooledSpawner spawner = root.AddComponent<PooledSpawner>();
            spawner.unicornData = unicorn;
            spawner.floor = Floor(root.Transform);
            return root;
        });
    }

    public static Template Coin() => new(MoneyBoxModels.CoinName, static () =>
    {
        GameObject coin = MoneyBoxModels.Coin();
        Rigidbody body = coin.AddComponent<Rigidbody>();
        body.Mass = CoinMass;
        BoxCollider collider = coin.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.26f, 0.26f, 0.034f);
        coin.AddComponent<MoneyboxCoin>().body = body;
        return coin;
    });

    public static Template PigPieces(float mass)
    {
        Vector3 snoutAt = new(0f, -0.01f, MoneyBoxModels.PigBody.Z + 0.02f);
        return Pieces(MoneyBoxModels.PigName, mass, () =>
        [
            .. MoneyBoxShards.Octants(MoneyBoxModels.PigBody, Vector3.Zero, MoneyBoxModels.Pink, MoneyBoxModels.PinkInside),
            MoneyBoxShards.Whole(MeshFactory.Cylinder(0.085f, 0.08f, 12, MoneyBoxModels.PinkDeep), snoutAt, Rotations.Euler(90f, 0f, 0f)),
        ]);
    }

    public static Template HeartPieces(float mass) =>
        Pieces(MoneyBoxModels.HeartName, mass, () => [.. MoneyBoxShards.Octants(MoneyBoxModels.HeartBody, Vector3.Zero, MoneyBoxModels.HeartRed, MoneyBoxModels.HeartInside)]);

    public static Template UnicornPieces(float mass)
    {
        Vector3 hornAt = new(0f, 0.28f, 0.2f);
        return Pieces(MoneyBoxModels.UnicornName, mass, () =>
        [
            .. MoneyBoxShards.Octants(MoneyBoxModels.UnicornBody, new Vector3(0f, -0.03f, 0f), MoneyBoxModels.UnicornWhite, MoneyBoxModels.UnicornInside),
            MoneyBoxShards.Whole(MoneyBoxModels.Cone(0.035f, 0.17f, 10, MoneyBoxModels.Gold), hornAt, Rotations.Euler(25f, 0f, 0f)),
            MoneyBoxShards.Whole(MeshFactory.Sphere(0.06f, 10, 6, MoneyBoxModels.ManeColours[0]), new Vector3(0f, 0.17f, 0.06f), Quaternion.Identity),
        ]);
    }

    /// <summary>A whole pooled box: the look, its sphere collider (0.1 above the resting radius, which each use takes off), body, behaviour and the helper that breaks it.</summary>
    private static Template PooledBox(string name, Func<Transform?, GameObject> look) => new(name, () =>
    {
        GameObject box = look(null);
        SphereCollider sphere = box.AddComponent<SphereCollider>();
        sphere.Radius = MoneyBoxModels.BoxHalfHeight + MoneyBoxActor.RadiusReduction;
        box.AddComponent<Rigidbody>();
        box.AddComponent<MoneyBoxActor>();
        box.AddComponent<CollisionHelper>();
        return box;
    });

    /// <summary>A broken set: each shard a child with its look, its convex hull collider and a rigid body.</summary>
    private static Template Pieces(string boxName, float mass, Func<MoneyBoxShards.Shard[]> shards)
    {
        string name = boxName + BrokenSuffix;
        MoneyBoxShards.Shard[] made = shards();

        // Each piece's hull and mass once, now: a burst made afresh at every break would otherwise weigh them there.
        foreach (MoneyBoxShards.Shard shard in made)
        {
            MeshCollider.PrepareConvex(shard.Mesh);
        }

        var material = new Material(name, Color.White);
        return new Template(name, () =>
        {
            var root = new GameObject(name);
            for (int i = 0; i < made.Length; i++)
            {
                var piece = new GameObject("Piece", root.Transform);
                piece.Transform.LocalPosition = made[i].Centre;
                piece.Transform.LocalRotation = made[i].Rotation;
                MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
                renderer.Mesh = made[i].Mesh;
                renderer.Material = material;
                MeshCollider hull = piece.AddComponent<MeshCollider>();
                hull.Convex = true;
                hull.SharedMesh = made[i].Mesh;
                piece.AddComponent<Rigidbody>().Mass = mass;
            }

            root.AddComponent<BrokenPieces>();
            return root;
        });
    }

    private static Transform Floor(Transform parent)
    {
        var floor = new GameObject(FloorName, parent) { Tag = GlobalStrings.FloorTag };
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.Size = FloorSize;
        box.Center = new Vector3(0f, -FloorSize.Y * 0.5f, 0f);
        return floor.Transform;
    }
}
