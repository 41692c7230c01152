namespace Ironhaul.Engine;

/// <summary>An engine part that follows components and scenes (physics world, renderer, audio, UI).</summary>
internal abstract class EngineSubsystem
{
    /// <summary>At the start of each frame, after the host has written device input (UI pointer handling).</summary>
    public virtual void BeginFrame()
    {
    }

    public virtual void OnComponentAdded(Component c)
    {
    }

    public virtual void OnComponentRemoved(Component c)
    {
    }

    public virtual void OnSceneActivated(Scene scene)
    {
    }

    public virtual void OnSceneUnloaded(Scene scene)
    {
    }

    /// <summary>Once per physics step, after every FixedUpdate.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>Once per frame after LateUpdate, before end-of-frame destruction.</summary>
    public virtual void AfterFrame()
    {
    }
}
