namespace Game;

/// <summary>The game's constants: scene indices, sound-effect and tier indices, and the settings keys and values.</summary>
public static partial class GlobalStrings
{
    /// <summary>Build index of the main scene; the start-up scene is 0.</summary>
    public const int MainSceneIndex = 1;

    public const int MoneySfx = 0;
    public const int WallSfx = 1;
    public const int NewCharacterSfx = 2;

    public const int Tier1 = 0;
    public const int Tier2 = 1;
    public const int Tier3 = 2;

    public const string SettingsMusic = "SettingsMusic";
    public const string SettingsSoundFx = "SettingsSoundFx";
    public const string SettingsVibration = "SettingsVibration";

    /// <summary>Stored value of a switch that is on.</summary>
    public const string SettingsActive = "SettingsActive";

    /// <summary>Stored value of a switch that is off.</summary>
    public const string SettingsDisable = "SettingsDisable";
}
