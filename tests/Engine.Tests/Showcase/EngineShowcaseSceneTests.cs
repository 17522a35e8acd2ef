/*
 * Plays the showcase scene without a window and samples it twice: shortly before the camera
 * returns, and shortly after a full cycle. The moments come from the scene's own timing constants,
 * so changed timings move the samples along.
 */
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Samples;

namespace Rumbleton.Engine.Tests.Showcase;

/// <summary>The showcase's loop, headless: what the program shows after the window test's moments.</summary>
public sealed class EngineShowcaseSceneTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void Showcase_OneFullCycle_ReturnsToCameraAWithTheHipsAtRest()
    {
        using EngineHost host = TestHost.Create();
        RenderSystem.Install(host, new HeadlessBackend(360, 640));
        EngineShowcaseScene scene = EngineShowcaseScene.Create();
        ShowcaseFigure figure = scene.Figure;

        // Stops 0.1 s before the return, while camera B is live and the hips are at their peak.
        host.Frames((int)((EngineShowcaseScene.ReturnSeconds - 0.1f) * FramesPerSecond));
        float peak = figure.Body.GetBlendShapeWeight(figure.HipsShapeIndex);
        VirtualCamera? liveBeforeReturn = scene.Brain.LiveCamera;
        // Together the two runs cover about 0.4 s more than a cycle, leaving time for the return
        // to settle.
        host.Frames((int)((EngineShowcaseScene.CycleSeconds - EngineShowcaseScene.ReturnSeconds + 0.5f) * FramesPerSecond));

        Assert.Equal(EngineShowcaseScene.PeakWeight, peak);
        Assert.Same(scene.CameraB, liveBeforeReturn);
        Assert.Same(scene.CameraA, scene.Brain.LiveCamera);
        Assert.Equal(0f, figure.Body.GetBlendShapeWeight(figure.HipsShapeIndex));
    }
}
