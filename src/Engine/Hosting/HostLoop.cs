namespace Ironhaul.Engine;

/// <summary>
/// The one frame loop of every host. Each frame: device input, the runtime's frame (physics steps,
/// per-frame calls, delayed calls, routines, after-update calls, destruction, scene change), then
/// drawing (3D, UI, GUI pass). It ends when the game quits, the window closes or the frame budget is
/// spent, and then runs the quitting notification once.
/// </summary>
public static class HostLoop
{
    /// <summary>Runs until the end; returns the number of frames run.</summary>
    public static long Run(EngineRuntime runtime, IHostBackend backend, HostRunOptions? options = null)
    {
        options ??= new HostRunOptions();
        long frames = 0;
        bool captured = false;
        while (true)
        {
            if (backend.CloseRequested)
            {
                // The window is going away: save what was on screen before leaving.
                if (options.ScreenshotPath is { } path && frames > 0)
                {
                    backend.Draw(runtime, path);
                    captured = true;
                }

                break;
            }

            float dt = backend.NextFrameSeconds();
            backend.PollInput(runtime);
            runtime.Frame(dt);
            frames++;
            bool last = runtime.QuitRequested || (options.MaxFrames is long max && frames >= max);
            string? capture = last ? options.ScreenshotPath : null;
            backend.Draw(runtime, capture);
            captured |= capture is not null;
            if (last)
            {
                break;
            }
        }

        if (options.ScreenshotPath is not null && !captured)
        {
            runtime.Log.Warning("no frame was drawn, so no screenshot was saved");
        }

        runtime.NotifyQuitting();
        return frames;
    }
}
