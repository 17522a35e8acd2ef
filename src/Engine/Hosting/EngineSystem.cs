namespace Rumbleton.Engine.Hosting;

/// <summary>
/// An engine service that takes part in the frame (input, physics, tweens, animation, rendering,
/// audio). Systems run in ascending <see cref="Order"/> within each phase. Every phase runs on the
/// main loop; a system may touch scene objects in any of them.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>Start of the frame, before any component hook (input polling).</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>One physics step, after the components' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float deltaTime)
    {
    }

    /// <summary>After the components' Update and the frame's routines.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>After the components' LateUpdate (cameras, skinning).</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Drawing of the frame.</summary>
    protected internal virtual void Render()
    {
    }

    /// <summary>End of frame, after end-of-frame routines and before deferred destruction.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>The host shuts down; release native resources here.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
