using Raylib_cs;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Turns on the driver's depth compare for a depth texture, so one fetch of the shadow map filters 2x2
/// texels (a soft edge for the price of one lookup). rlgl has no call for it (see <see cref="GlEntryPoints"/>);
/// where the GL library has none, the shaders compare by hand instead.
/// </summary>
internal static unsafe class GlTextureCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = GlEntryPoints.TexParameteri;

    /// <summary>Whether the compare can be switched on here.</summary>
    public static bool Available => TexParameteri != null;

    /// <summary>Depth compare on, filtered linearly: sample the texture through a shadow sampler only.</summary>
    public static void Enable(uint texture)
    {
        if (TexParameteri == null)
        {
            return;
        }

        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
    }
}
