using System.Runtime.InteropServices;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Stops the ALSA library from printing its own lines to the console when it finds no sound card,
/// so a missing device is the one warning of <see cref="RaylibAudioDevice.Open"/>. Does nothing where
/// ALSA is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux())
        {
            return;
        }

        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            return;
        }

        // The handler is variadic in C; a callee that ignores the extra arguments is safe to pass.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt)
    {
    }
}
