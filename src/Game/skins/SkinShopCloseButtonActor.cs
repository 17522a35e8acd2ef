/*
 * Turns a click on its object's Button into an OnSkinShopPanelClose event, which
 * SkinShopPanelActor answers by fading out and stopping a running roulette.
 */
using Game.Managers;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Skins;

/// <summary>The shop's close button: asks the shop to close.</summary>
public sealed class SkinShopCloseButtonActor : Actor<CharacterSkinManager>
{
    private Button? _button;

    public Button button => _button ??= GetComponent<Button>()
        ?? throw new InvalidOperationException($"{nameof(SkinShopCloseButtonActor)} on {Name} needs a Button on its object.");

    /// <summary>
    /// Reading the property looks the Button up if nothing has yet, so an object without one throws
    /// here, not at the first click.
    /// </summary>
    protected override void MB_Listen(bool status) => button.OnClick.Listen(status, OnClick);

    private void OnClick() => Push(CustomManagerEvents.OnSkinShopPanelClose, []);
}
