namespace VantaroGames.Managers;

/// <summary>The base configuration read from the text resource "GameBase/gameBaseConfig".</summary>
public sealed class GameBaseConfig
{
    /// <summary>The resource the configuration is read from.</summary>
    public const string ResourcePath = "GameBase/gameBaseConfig";

    /// <summary>Frames per second to ask the host for; -1 asks for the platform's default, 0 leaves the host alone.</summary>
    public int TargetFrameRate = -1;

    public GameBaseConfig()
    {
    }

    public GameBaseConfig(GameBaseConfig other)
    {
        TargetFrameRate = other.TargetFrameRate;
    }
}
