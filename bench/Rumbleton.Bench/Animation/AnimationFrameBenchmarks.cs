using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Animation;

/// <summary>
/// Whole host frames through the animation system: the animator on all bones, two jiggle tufts,
/// skinning, and a per-frame bake into a reused mesh from a component's Update. The baseline is the
/// same host stepping a scene with the body but nothing animated, skinned or baked.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private const float FrameTime = HostLoop.DefaultFrameTime;

    private EngineHost _host = null!;
    private GameObject _animated = null!;

    [Params(false, true)]
    public bool Animated { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        var body = new LoftedBody();
        _animated = body.Root;
        Animator animator = _animated.AddComponent<Animator>();
        animator.Controller = SkinningBenchmarks.BuildSway(body);
        Transform head = body.Bones[4];
        foreach (float side in new[] { -1f, 1f })
        {
            Transform parent = head;
            for (int i = 0; i < 3; i++)
            {
                parent = new GameObject($"Tuft{side}{i}", parent).Transform;
                parent.LocalPosition = new Vector3(i == 0 ? 0.1f * side : 0.06f * side, 0.05f, -0.03f);
            }

            head.GetChild(head.ChildCount - 1).GameObject.AddComponent<JiggleChain>();
        }

        _animated.AddComponent<PerFrameBake>();
        if (!Animated)
        {
            animator.Enabled = false;
            body.Renderer.Enabled = false;
            _animated.GetComponent<PerFrameBake>()!.Enabled = false;
            foreach (JiggleChain chain in _animated.GetComponentsInChildren<JiggleChain>())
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

    /// <summary>What the show's character does each frame: bake the drawn body for its collider.</summary>
    private sealed class PerFrameBake : Component
    {
        private readonly Mesh _baked = new("Collider");
        private SkinnedMeshRenderer? _renderer;

        protected internal override void Awake() => _renderer = GetComponent<SkinnedMeshRenderer>();

        protected internal override void Update()
        {
            _renderer!.SetBlendShapeWeight(0, 100f + 50f * MathF.Sin(Rumbleton.Engine.Timing.Time.GameTime));
            _renderer.BakeMesh(_baked);
        }
    }
}
