using BenchmarkDotNet.Attributes;
using Game.Authoring.Character;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Bench.Authoring;

/// <summary>
/// Host frames with the game's character running: its controller on all bones, both jiggle tufts and
/// skinning with the weight shape set. The baseline is the same host and character with the animator,
/// the tufts and the renderer switched off.
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBenchmarks
{
    private const float FrameTime = HostLoop.DefaultFrameTime;

    private EngineHost _host = null!;

    [Params(false, true)]
    public bool Animated { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        CharacterRig rig = CharacterBuilder.Build();
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 120f);
        rig.Animator.SetBool(AnimatorEvents.Walk, true);
        rig.Animator.SetBool(AnimatorEvents.HandsOn, true);
        if (!Animated)
        {
            rig.Animator.Enabled = false;
            rig.Body.Enabled = false;
            foreach (JiggleChain chain in rig.Root.GetComponentsInChildren<JiggleChain>())
            {
                chain.Enabled = false;
            }
        }

        for (int i = 0; i < 120; i++)
        {
            _host.Step(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HostFrame() => _host.Step(FrameTime);
}
