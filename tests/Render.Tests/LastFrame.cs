using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>
/// Runs a window for some frames and reads the last one back as it was drawn: the pixels a screenshot of it
/// holds, without encoding and decoding a PNG file (the window tests of the program check that path).
/// </summary>
public static class LastFrame
{
    public static PngImage Run(EngineRuntime runtime, DesktopHost host, int frames)
    {
        PngImage? last = null;
        int drawn = 0;
        // Drawn after everything else of the frame, where the screenshot is taken; the loop's last frame is
        // its frame budget's last or the one in which the game quit.
        void Read(EngineRuntime r, int width, int height)
        {
            if (++drawn >= frames || r.QuitRequested)
            {
                last = PngImage.Of(host.ReadFrame());
            }
        }

        host.Overlays.Add(Read);
        try
        {
            HostLoop.Run(runtime, host, new HostRunOptions { MaxFrames = frames });
        }
        finally
        {
            host.Overlays.Remove(Read);
        }

        return last ?? throw new InvalidOperationException("no frame was drawn");
    }
}
