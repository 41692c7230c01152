namespace Ironhaul.Engine.Graphics;

/// <summary>What a picture check learnt about an encoded picture.</summary>
public readonly record struct PictureInfo(PictureFormat Format, int Width, int Height);

/// <summary>
/// Decides whether encoded bytes are a usable picture. The engine's own <see cref="PictureHeader"/>
/// reads the PNG or JPEG header; a backend with an image decoder installs one that decodes the whole
/// picture, so a file broken after its header is refused too.
/// </summary>
public interface IPictureDecoder
{
    /// <summary>True with the picture's format and size; false with a reason fit for a log line.</summary>
    bool TryRead(ReadOnlySpan<byte> bytes, out PictureInfo info, out string error);
}
