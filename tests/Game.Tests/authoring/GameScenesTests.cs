/*
 * Checks that registering the scenes also sets up the host: the player layer gets its name and the
 * current render settings take the palette's colours.
 */
using Game;
using Game.Authoring;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Game.Tests.Authoring;

public class GameScenesTests
{
    [Fact]
    public void Register_NamesThePlayerLayerAndAppliesThePaletteToTheHost()
    {
        using EngineHost host = TestHost.Create();
        // Clears the name first, so a name left by an earlier registration cannot make the lookup
        // below pass.
        LayerMask.SetLayerName(GlobalStrings.PlayerLayer, string.Empty);
        RenderSettings settings = RenderSettings.Current;
        Assert.NotEqual(GamePalette.Sky, settings.SkyTop);

        GameScenes.Register(host.Scenes);

        Assert.Equal(GlobalStrings.PlayerLayer, LayerMask.NameToLayer(GlobalStrings.PlayerLayerName));
        Assert.Equal((GamePalette.Sky, GamePalette.Horizon, GamePalette.Horizon, GamePalette.Ambient), (settings.SkyTop, settings.SkyHorizon, settings.FogColor, settings.AmbientLight));
    }
}
