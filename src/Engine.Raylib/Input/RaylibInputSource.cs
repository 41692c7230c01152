namespace Ironhaul.Engine.Raylib;

/// <summary>Reads keyboard, mouse and gamepad into the engine's input model once per frame.</summary>
internal sealed class RaylibInputSource
{
    /// <summary>Called by the host at the start of each frame, before <see cref="EngineRuntime.Frame"/>.</summary>
    public void Poll(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
    }
}
