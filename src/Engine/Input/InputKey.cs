namespace Rumbleton.Engine.Input;

/// <summary>The keys the game reads: steering, tapping, the settings key, full screen and the two debug keys.</summary>
[Flags]
public enum InputKey
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    A = 1 << 2,
    D = 1 << 3,
    Space = 1 << 4,
    Enter = 1 << 5,
    Escape = 1 << 6,
    F11 = 1 << 7,

    /// <summary>Debug builds: win the level at once.</summary>
    F1 = 1 << 8,

    /// <summary>Debug builds: lose the level at once.</summary>
    F2 = 1 << 9,

    /// <summary>Debug builds: switch the reported network off and on.</summary>
    F3 = 1 << 10,
}
