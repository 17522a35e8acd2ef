using Game.Content;

namespace VantaroGames.Managers;

/// <summary>The base configuration read from the text resource "GameBase/gameBaseConfig".</summary>
public sealed class GameBaseConfig
{
    /// <summary>The resource the configuration is read from.</summary>
    public const string ResourcePath = "GameBase/gameBaseConfig";

    public const string TargetFrameRateField = nameof(TargetFrameRate);

    /// <summary>-1 (the platform's default) to a rate no display shows.</summary>
    private static readonly NumberRange FrameRates = NumberRange.Integers(-1, 1000);

    /// <summary>Frames per second to ask the host for; -1 asks for the platform's default, 0 leaves the host alone.</summary>
    public int TargetFrameRate = -1;

    public GameBaseConfig()
    {
    }

    public GameBaseConfig(GameBaseConfig other)
    {
        TargetFrameRate = other.TargetFrameRate;
    }

    /// <summary>Reads the resource's text; each bad or unknown field is reported and keeps its default. Null (reported) when the text is no JSON object.</summary>
    public static GameBaseConfig? Read(string text) =>
        ContentJson.Read<GameBaseConfig?>(text, ContentErrors.ForResource(ResourcePath), "the base configuration's fields", root =>
        {
            root.CheckFields("the base configuration", TargetFrameRateField);
            var config = new GameBaseConfig();
            config.TargetFrameRate = root.Int(TargetFrameRateField, config.TargetFrameRate, FrameRates);
            return config;
        }, null);
}
