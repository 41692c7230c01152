namespace Ironhaul.Engine.Hosting;

/// <summary>
/// The one frame loop of every host. Each frame: device input, the runtime's frame (physics steps,
/// per-frame calls, delayed calls, routines, after-update calls, destruction, scene change), then
/// drawing (3D, UI, GUI pass). It ends when the game quits, the window closes or the frame budget is
/// spent, and then runs the quitting notification once. A fault of an engine part inside a frame is
/// logged and the game goes on; only a fault that repeats every frame for a second ends the loop, and
/// the quitting notification still runs, so the exit report and the analytics flush are not lost.
/// </summary>
public static class HostLoop
{
    /// <summary>Consecutive failing frames after which the loop gives up.</summary>
    public const int MaxFailingFrames = 60;

    /// <summary>Runs until the end; returns the number of frames run.</summary>
    public static long Run(EngineRuntime runtime, IHostBackend backend, HostRunOptions? options = null)
    {
        options ??= new HostRunOptions();
        long frames = 0;
        bool captured = false;
        int failing = 0;
        try
        {
            while (true)
            {
                try
                {
                    if (RunFrame(runtime, backend, options, ref frames, ref captured))
                    {
                        break;
                    }

                    failing = 0;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    failing++;
                    runtime.Log.Error($"engine fault in frame {frames}: {e.GetType().Name}: {e.Message}");
                    if (failing >= MaxFailingFrames || runtime.QuitRequested || (options.MaxFrames is long max && frames >= max))
                    {
                        if (failing >= MaxFailingFrames)
                        {
                            runtime.Log.Error($"the same fault repeated for {MaxFailingFrames} frames; stopping");
                        }

                        break;
                    }
                }
            }

            if (options.ScreenshotPath is not null && !captured)
            {
                runtime.Log.Warning("no frame was drawn, so no screenshot was saved");
            }
        }
        finally
        {
            runtime.NotifyQuitting();
        }

        return frames;
    }

    /// <summary>One frame; true when the loop ends after it.</summary>
    private static bool RunFrame(EngineRuntime runtime, IHostBackend backend, HostRunOptions options, ref long frames, ref bool captured)
    {
        if (backend.CloseRequested)
        {
            // The window is going away: save what was on screen before leaving.
            if (options.ScreenshotPath is { } path && frames > 0)
            {
                backend.Draw(runtime, path);
                captured = true;
            }

            return true;
        }

        frames++;
        float dt = backend.NextFrameSeconds();
        backend.PollInput(runtime);
        options.Monkey?.Act(runtime, dt);
        options.Keys?.Act(runtime.Input, dt);
        runtime.Frame(dt);
        if (runtime.QuitRequested && options.Monkey is { } monkey)
        {
            monkey.PlayOnAfterQuit(runtime);
        }

        bool last = runtime.QuitRequested || (options.MaxFrames is long max && frames >= max) || options.Monkey is { Done: true };
        string? capture = last ? options.ScreenshotPath : null;
        backend.Draw(runtime, capture);
        captured |= capture is not null;
        return last;
    }
}
