using System.Runtime.InteropServices;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// The few GL calls rlgl does not make for us, taken from the system's GL library: exported there, or
/// handed out by its loader on systems whose library exports only the oldest calls. Null where none is found.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static readonly nint Library = Load();

    private static readonly delegate* unmanaged<byte*, nint> GetProcAddress = (delegate* unmanaged<byte*, nint>)Export(
        OperatingSystem.IsWindows() ? "wglGetProcAddress" : OperatingSystem.IsMacOS() ? string.Empty : "glXGetProcAddressARB");

    /// <summary>glTexParameteri(target, name, value).</summary>
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");

    /// <summary>glBlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter).</summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");

    /// <summary>glTexImage2D(target, level, internalFormat, width, height, border, format, type, pixels).</summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexImage2D");

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib))
            {
                return lib;
            }
        }

        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && name.Length > 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;

    private static nint Find(string name)
    {
        nint f = Export(name);
        if (f != 0 || GetProcAddress == null)
        {
            return f;
        }

        // The loader wants a context current, which the window has made by the time anything draws.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            f = GetProcAddress(p);
        }

        // wglGetProcAddress answers some failures with small numbers rather than null.
        return f is > -2 and < 4 ? 0 : f;
    }
}
