using Game.Managers;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Actors.UI;

/// <summary>The HUD's gear button: a click (or Esc on the desktop) asks the settings panel to open.</summary>
public sealed class SettingsButtonActor : Actor<UIManager>
{
    private static readonly object[] NoArguments = [];

    private Button? _button;

    private Button? SettingsButton => _button ??= GetComponentInChildren<Button>(includeInactive: true);

    protected override void MB_Listen(bool status)
    {
        SettingsButton?.OnClick.Listen(status, OnClick);
    }

    protected override void MB_Update()
    {
        if (Input.GetKeyDown(InputKey.Escape))
        {
            OnClick();
        }
    }

    private void OnClick() => Push(CustomManagerEvents.OnSettingsButtonClicked, NoArguments);
}
