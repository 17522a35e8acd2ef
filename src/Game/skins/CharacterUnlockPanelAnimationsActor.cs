using Game.Actors.UI;
using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Skins;

/// <summary>Pops the unlock panel's elements in whenever it opens, as the claim panel does.</summary>
public sealed class CharacterUnlockPanelAnimationsActor : Actor<UIManager>
{
    public List<TweenData> tweens = new();

    protected override void MB_Awake() => PopInTweens.Record(tweens);

    protected override void MB_Listen(bool status) => Manager?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelOpened, OnOpened);

    private void OnOpened(object[] arguments) => PopInTweens.Play(tweens);
}
