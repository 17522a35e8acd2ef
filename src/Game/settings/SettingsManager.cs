using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>
/// The player's three switches (music, sound effects, vibration), read from the store when the manager
/// is created and written, as "SettingsActive" or "SettingsDisable", only when toggled. A switch is on
/// exactly when its stored text is "SettingsActive"; nothing stored reads as on.
/// </summary>
public sealed class SettingsManager : Manager<SettingsManager>
{
    private static readonly object[] NoArguments = [];

    public bool IsMusicActive { get; private set; } = true;

    public bool IsSoundFxActive { get; private set; } = true;

    public bool IsVibraitonActive { get; private set; } = true;

    public bool ToggleMusic()
    {
        IsMusicActive = !IsMusicActive;
        Store(GlobalStrings.SettingsMusic, IsMusicActive);
        return IsMusicActive;
    }

    public bool ToggleSound()
    {
        IsSoundFxActive = !IsSoundFxActive;
        Store(GlobalStrings.SettingsSoundFx, IsSoundFxActive);
        return IsSoundFxActive;
    }

    public bool ToggleVibration()
    {
        IsVibraitonActive = !IsVibraitonActive;
        Store(GlobalStrings.SettingsVibration, IsVibraitonActive);
        return IsVibraitonActive;
    }

    protected override void MB_Awake()
    {
        IsMusicActive = Read(GlobalStrings.SettingsMusic);
        IsSoundFxActive = Read(GlobalStrings.SettingsSoundFx);
        IsVibraitonActive = Read(GlobalStrings.SettingsVibration);
    }

    private static bool Read(string key) =>
        string.Equals(Prefs.GetString(key, GlobalStrings.SettingsActive), GlobalStrings.SettingsActive, StringComparison.Ordinal);

    private void Store(string key, bool state)
    {
        Prefs.SetString(key, state ? GlobalStrings.SettingsActive : GlobalStrings.SettingsDisable);
        Publish(CustomManagerEvents.OnSettingsChanged, NoArguments);
    }
}
