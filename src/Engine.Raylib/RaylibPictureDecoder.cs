using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Checks fetched pictures by decoding them completely (raylib's image loader needs no window), after
/// the header check has bounded their size, so a picture broken past its header is refused when it
/// arrives instead of failing when first drawn.
/// </summary>
public sealed class RaylibPictureDecoder : IPictureDecoder
{
    private RaylibPictureDecoder()
    {
    }

    public static RaylibPictureDecoder Instance { get; } = new();

    public bool TryRead(ReadOnlySpan<byte> bytes, out PictureInfo info, out string error)
    {
        if (!PictureHeader.Reader.TryRead(bytes, out info, out error))
        {
            return false;
        }

        var image = LoadImageFromMemory(info.Format == PictureFormat.Png ? ".png" : ".jpg", bytes.ToArray());
        try
        {
            if (!IsImageValid(image) || image.Width != info.Width || image.Height != info.Height)
            {
                error = $"the {(info.Format == PictureFormat.Png ? "PNG" : "JPEG")} picture cannot be decoded";
                info = default;
                return false;
            }

            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
