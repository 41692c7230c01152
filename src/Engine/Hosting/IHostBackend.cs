namespace Ironhaul.Engine.Hosting;

/// <summary>
/// The device side of a host: where frame time, input and drawing come from. The desktop backend
/// opens a window; the headless backend is made of stand-ins (a fixed frame time, no devices, a
/// drawing pass that only runs the GUI hooks). Both run under the same <see cref="HostLoop"/>.
/// </summary>
public interface IHostBackend
{
    /// <summary>True once the player has closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds the coming frame covers.</summary>
    float NextFrameSeconds();

    /// <summary>Writes this frame's device input into the runtime's input model.</summary>
    void PollInput(EngineRuntime runtime);

    /// <summary>
    /// Draws the frame: the 3D pass, the UI, then the GUI pass (<see cref="EngineRuntime.RunGuiPass"/>).
    /// When <paramref name="capturePath"/> is set, the finished frame is also saved there as a PNG.
    /// </summary>
    void Draw(EngineRuntime runtime, string? capturePath);
}

/// <summary>How long a host runs and what it leaves behind.</summary>
public sealed class HostRunOptions
{
    /// <summary>Stop after this many frames; null runs until quit or the window closes.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Save the last drawn frame here when quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A seeded random player fed into the input each frame; the run ends when it has played its time.</summary>
    public Monkey? Monkey { get; init; }

    /// <summary>A player's timed key holds and clicks, fed into the input each frame.</summary>
    public KeyScript? Keys { get; init; }
}
