namespace Ironhaul.Engine.Graphics;

/// <summary>The file kinds an in-memory picture may come in.</summary>
public enum PictureFormat
{
    /// <summary>A PNG file.</summary>
    Png,
    /// <summary>A JPEG file.</summary>
    Jpeg,
}

/// <summary>
/// A picture held in memory rather than found under the assets folder (one fetched over HTTP, for a
/// UI image's <see cref="UI.Image.Texture"/>). It keeps the encoded PNG or JPEG bytes, already checked;
/// the backend decodes and uploads them on first draw. Make one with <see cref="TryCreate"/>.
/// </summary>
public sealed class Texture
{
    private readonly byte[] data;

    private Texture(byte[] data, PictureFormat format, int width, int height, string name)
    {
        this.data = data;
        Format = format;
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>Where the picture came from (an address), for log lines.</summary>
    public string Name { get; }

    /// <summary>The kind of file the bytes hold.</summary>
    public PictureFormat Format { get; }

    /// <summary>Width in pixels, read from the header (at most <see cref="PictureHeader.MaximumSide"/>).</summary>
    public int Width { get; }

    /// <summary>Height in pixels, read from the header (at most <see cref="PictureHeader.MaximumSide"/>).</summary>
    public int Height { get; }

    /// <summary>The encoded file, as received.</summary>
    public ReadOnlyMemory<byte> Data => data;

    /// <summary>The extension the format is usually stored under, with its dot (".png", ".jpg").</summary>
    public string Extension => Format == PictureFormat.Png ? ".png" : ".jpg";

    /// <summary>
    /// Checks <paramref name="bytes"/> with <paramref name="decoder"/> (the picture header reader when
    /// null) and wraps a copy of them; null with the reason when they are not a PNG or JPEG picture of
    /// an acceptable size.
    /// </summary>
    public static Texture? TryCreate(ReadOnlySpan<byte> bytes, string name, out string error, IPictureDecoder? decoder = null)
    {
        decoder ??= PictureHeader.Reader;
        if (!decoder.TryRead(bytes, out var info, out error))
        {
            return null;
        }

        return new Texture(bytes.ToArray(), info.Format, info.Width, info.Height, name);
    }
}
