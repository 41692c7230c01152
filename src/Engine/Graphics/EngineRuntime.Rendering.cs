namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The render model: sky, fog, sun, cameras and what to draw.</summary>
    public Rendering Rendering { get; private set; } = null!;

    /// <summary>Immediate-mode drawing for OnGUI (rectangles, textures, labels).</summary>
    public Gui Gui { get; private set; } = null!;

    partial void InitRendering()
    {
        Rendering = new Rendering(this);
        Gui = new Gui();
        AddSubsystem(new RenderingSubsystem(this));
    }
}
