using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>The money sound on every gate the stack pays into, positive or negative.</summary>
public sealed class PlayerAudioActor : Actor<PlayerManager>
{
    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        if (status)
        {
            player?.Subscribe(CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate, Priority.Medium);
        }
        else
        {
            player?.Unsubscribe(CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate, Priority.Medium);
        }
    }

    private void OnPlayerInteractedWithGate(object[] arguments) => AudioManager.Instance?.PlaySfx(GlobalStrings.MoneySfx);
}
