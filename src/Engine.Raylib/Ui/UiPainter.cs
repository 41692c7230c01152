namespace Ironhaul.Engine.Raylib;

/// <summary>Draws the UI model (canvases, images, texts, buttons, sliders) in screen space.</summary>
internal sealed class UiPainter
{
    /// <summary>Called by the host after the 3D pass, before the GUI pass.</summary>
    public void Draw(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
    }
}
