namespace Ironhaul.Engine.Hosting;

/// <summary>
/// Runs the game without a window: a fixed frame time (1/60 s by default) as fast as the machine
/// goes, no input devices, and a drawing pass that runs the GUI hooks without drawing (a screenshot,
/// when asked for, is drawn by the picture drawer it was given, the platform's CPU renderer). The screen keeps the reference size so projections and
/// layouts match the desktop at 1280 x 720.
/// </summary>
public sealed class HeadlessHost : IHostBackend
{
    private readonly Action<EngineRuntime, string>? drawPicture;

    /// <param name="frameSeconds">Real seconds each frame covers.</param>
    /// <param name="drawPicture">Draws the runtime's frame into a PNG file; without one a screenshot is not saved.</param>
    public HeadlessHost(float frameSeconds = 1f / 60f, Action<EngineRuntime, string>? drawPicture = null)
    {
        FrameSeconds = frameSeconds;
        this.drawPicture = drawPicture;
    }

    /// <summary>Real seconds each frame covers.</summary>
    public float FrameSeconds { get; }


    /// <summary>Always false: a headless run ends when its time or its frames are used up, or the game quits.</summary>
    public bool CloseRequested => false;

    /// <inheritdoc/>
    public float NextFrameSeconds() => FrameSeconds;

    /// <summary>Reports the reference screen size and no device input (scripted players feed the input model themselves).</summary>
    public void PollInput(EngineRuntime runtime)
    {
        runtime.Rendering.ScreenWidth = Rendering.ReferenceWidth;
        runtime.Rendering.ScreenHeight = Rendering.ReferenceHeight;
    }

    /// <inheritdoc/>
    public void Draw(EngineRuntime runtime, string? capturePath)
    {
        runtime.RunGuiPass();
        if (capturePath is null)
        {
            return;
        }

        // The one drawing a headless run does: its last frame, on the CPU.
        string full = Path.GetFullPath(capturePath);
        ScreenshotSaved = false;
        try
        {
            if (drawPicture is null)
            {
                runtime.Log.Error($"could not write screenshot {full}: this host draws no pictures");
                return;
            }

            drawPicture(runtime, full);
            if (ScreenshotFile.Verify(full, out string reason))
            {
                ScreenshotSaved = true;
                runtime.Log.Info($"screenshot saved to {full}");
            }
            else
            {
                runtime.Log.Error($"could not write screenshot {full}: {reason}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"could not write screenshot {full}: {e.Message}");
        }
    }

    /// <summary>Whether the last screenshot taken was written whole.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Runs <paramref name="runtime"/> headless until it quits or <paramref name="options"/> says stop.</summary>
    public long Run(EngineRuntime runtime, HostRunOptions? options = null)
    {
        return HostLoop.Run(runtime, this, options);
    }
}
