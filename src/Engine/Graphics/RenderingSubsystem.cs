namespace Ironhaul.Engine.Graphics;

/// <summary>Keeps the render model in step with the scene: registers components, clears the GUI commands, moves particles.</summary>
internal sealed class RenderingSubsystem : EngineSubsystem
{
    private readonly EngineRuntime runtime;

    public RenderingSubsystem(EngineRuntime runtime) => this.runtime = runtime;

    public override void BeginFrame() => runtime.Gui.BeginFrame();

    public override void OnComponentAdded(Component c) => runtime.Rendering.Add(c);

    public override void OnComponentRemoved(Component c) => runtime.Rendering.Remove(c);

    public override void AfterFrame() => runtime.Rendering.SimulateParticles();

    // The old scene's look goes with it; the next scene's settings, if any, are applied as it wakes.
    public override void OnSceneUnloaded(Scene scene)
    {
        runtime.Rendering.ResetLook();
        runtime.Rendering.Effects.Clear();
    }
}
