using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// Drives animation through the frame. In the systems' Update phase (after every component's
/// Update and the frame's routines) each enabled <see cref="Animator"/> evaluates its controller and
/// writes the pose to its bones, firing clip events on the way. In the systems' LateUpdate phase
/// (after every component's LateUpdate) the <see cref="JiggleChain"/>s move the hair on the final
/// pose, then every enabled <see cref="SkinnedMeshRenderer"/> skins its mesh for drawing.
/// <para>Components register themselves while enabled: the system is added to the current host on
/// first use, so nothing has to wire it. A program may add it earlier to fix its <see cref="Order"/>.</para>
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly ComponentRegistry<Animator> _animators = new();
    private readonly ComponentRegistry<JiggleChain> _jiggles = new();
    private readonly ComponentRegistry<SkinnedMeshRenderer> _skins = new();

    public override int Order => SystemOrder.Animation;

    /// <summary>The host's animation system, added on first request.</summary>
    public static AnimationSystem For(EngineHost host)
    {
        AnimationSystem? system = host.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            host.AddSystem(system);
        }

        return system;
    }

    internal static AnimationSystem Current => For(EngineHost.Current);

    /// <summary>Logs a failure of one member (or rethrows it when the host asks, as tests do); the others go on.</summary>
    internal static void Report(Component component, string step, Exception exception)
    {
        string context = $"{component.GetType().Name}.{step} on {component.Name}";
        if (EngineHost.Current.Options.RethrowHookExceptions)
        {
            throw new HookException($"{context} failed.", exception);
        }

        EngineConsole.LogException(exception, context);
    }

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(JiggleChain chain) => _jiggles.Add(chain);

    internal void Unregister(JiggleChain chain) => _jiggles.Remove(chain);

    internal void Register(SkinnedMeshRenderer renderer) => _skins.Add(renderer);

    internal void Unregister(SkinnedMeshRenderer renderer) => _skins.Remove(renderer);

    protected internal override void Update()
    {
        foreach (Animator animator in _animators.Snapshot())
        {
            if (animator.IsActiveAndEnabled)
            {
                try
                {
                    animator.Evaluate(animator.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
                }
                catch (Exception exception) when (exception is not HookException)
                {
                    Report(animator, nameof(Animator.Evaluate), exception);
                }
            }
        }
    }

    protected internal override void LateUpdate()
    {
        float deltaTime = Time.DeltaTime;
        foreach (JiggleChain chain in _jiggles.Snapshot())
        {
            if (chain.IsActiveAndEnabled)
            {
                try
                {
                    chain.Simulate(deltaTime);
                }
                catch (Exception exception) when (exception is not HookException)
                {
                    Report(chain, nameof(JiggleChain.Simulate), exception);
                }
            }
        }

        foreach (SkinnedMeshRenderer renderer in _skins.Snapshot())
        {
            if (renderer.IsActiveAndEnabled)
            {
                try
                {
                    renderer.UpdateSkin();
                }
                catch (Exception exception) when (exception is not HookException)
                {
                    Report(renderer, nameof(SkinnedMeshRenderer.UpdateSkin), exception);
                }
            }
        }
    }
}
