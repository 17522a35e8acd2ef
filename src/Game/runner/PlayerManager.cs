using Assets._Game_.Scripts.Entities;
using Game.Actors.Player;
using Game.Data;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>
/// The player-wide state: the current player, the persisted <see cref="PlayerData"/>, the show's
/// joystick, the body tiers and the current tier. The player's components push to its bus.
/// </summary>
public sealed class PlayerManager : Manager<PlayerManager>
{
    /// <summary>Body tiers, smallest first; the body selects indices 0, 1 and 2, so three are required.</summary>
    public List<TierData> tiers = [];

    public PlayerActor? CurrentPlayer { get; private set; }

    public PlayerData? PlayerData { get; private set; }

    /// <summary>The on-screen joystick of the finish show, found when the manager is created; null when the scene has none.</summary>
    public Joystick? Joystick { get; private set; }

    /// <summary>Null until the body's first update selects a tier.</summary>
    public TierData? CurrentTier { get; private set; }

    public void SetPlayer(PlayerActor player) => CurrentPlayer = player;

    /// <summary>No range check: an index outside <see cref="tiers"/> is the caller's error.</summary>
    public void SetTier(int tierIndex) => CurrentTier = tiers[tierIndex];

    /// <summary>Publishes on this bus for components that are not actors.</summary>
    public void PushEvent(string eventName, object[] arguments) => Publish(eventName, arguments);

    protected override void MB_Awake() => Joystick = FindObjectOfType<Joystick>(includeInactive: true);

    protected override void MB_Start() =>
        PlayerData = PlayerData.Fetch(PlayerData.DefaultId, static () => new PlayerData(), PlayerData.RegisterError);
}
