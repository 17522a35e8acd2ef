using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>The money sound on every gate the stack pays into, positive or negative.</summary>
public sealed class PlayerAudioActor : Actor<PlayerManager>
{
    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate);
    }

    private void OnPlayerInteractedWithGate(object[] arguments) => AudioManager.Instance?.PlaySfx(GlobalStrings.MoneySfx);
}
