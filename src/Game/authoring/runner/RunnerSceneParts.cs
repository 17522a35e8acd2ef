using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>The runner's pieces of the main scene: the player manager with its three body tiers, the collectible manager and the gate manager.</summary>
public static class RunnerSceneParts
{
    public const string PlayerManagerName = "[PlayerManager]";
    public const string CollectibleManagerName = "[CollectibleManager]";
    public const string GateManagerName = "[GateManager]";

    /// <summary>The managers the runner's actors bind to, besides the game flow's.</summary>
    public static void BuildManagers()
    {
        BuildPlayerManager();
        new GameObject(CollectibleManagerName).AddComponent<CollectibleManager>();
        new GameObject(GateManagerName).AddComponent<GateManager>();
    }

    /// <summary>The inch label's colour per body tier: white, gold, pink.</summary>
    public static readonly IReadOnlyList<Color> TierColors = [Color.FromHex("#FFFFFF"), Color.FromHex("#FFD54A"), Color.FromHex("#FF6FB5")];

    /// <summary>
    /// The tiers' throws for the flip items (about 2.5 kg): a bigger body throws higher, so each
    /// flip turns over most of its longer flight.
    /// </summary>
    public static PlayerManager BuildPlayerManager()
    {
        PlayerManager manager = new GameObject(PlayerManagerName).AddComponent<PlayerManager>();
        manager.tiers =
        [
            new TierData { tierColor = TierColors[0], tierTitle = "Slim", upForce = 8f, rotateTime = 0.5f },
            new TierData { tierColor = TierColors[1], tierTitle = "Curvy", upForce = 10f, rotateTime = 0.6f },
            new TierData { tierColor = TierColors[2], tierTitle = "Thicc", upForce = 12f, rotateTime = 0.7f },
        ];
        return manager;
    }
}
