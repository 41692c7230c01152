using System.Runtime.InteropServices;

namespace Ironhaul.Engine.Raylib;

/// <summary>Finds out whether a window can open, before raylib tries (it aborts the process when it cannot).</summary>
public static partial class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>True when an X display (or, off Linux, the desktop) is there to open a window on.</summary>
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        lock (Gate)
        {
            if (keptOpen != IntPtr.Zero)
            {
                return true;
            }

            try
            {
                // The connection stays open: an X server with no clients left resets itself (Xvfb does by
                // default), and a window opened during the reset fails, which ends the process inside raylib.
                keptOpen = XOpenDisplay(IntPtr.Zero);
                return keptOpen != IntPtr.Zero;
            }
            catch (DllNotFoundException)
            {
                return false;
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }
        }
    }

    private static readonly object Gate = new();
    private static IntPtr keptOpen;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
