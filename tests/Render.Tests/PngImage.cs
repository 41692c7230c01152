/*
 * Turns PNG files and window frames into one pixel layout, four bytes a pixel with the top row
 * first, so that tests can measure either in the same way. Read gathers the compressed chunks,
 * inflates them and hands the rows to Unfilter, which undoes the PNG row filters and fills in
 * alpha where the file has none. The two colour measures and Save then work from that array and
 * ignore alpha. PngWriter goes the other way, from a function of x and y to an RGB file.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ironhaul.Render.Tests;

/// <summary>RGBA pixels of a frame, for checking it: read from an 8-bit RGB or RGBA PNG file (what the screenshots are), or as the window drew it.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Four bytes a pixel, row after row: in a frame 1280 wide, pixel (2, 1) starts at (1280 + 2) *
    /// 4 = 5128. Alpha is left out.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>How many different colours appear, sampling every <paramref name="step"/>th pixel.</summary>
    public int DistinctColours(int step = 7)
    {
        var seen = new HashSet<int>();
        // With the default step of 7 and a width of 1280, which 7 does not divide, the sampled
        // columns shift from row to row instead of forming fixed stripes.
        for (int i = 0; i < Width * Height; i += step)
        {
            seen.Add(Rgba[i * 4] << 16 | Rgba[(i * 4) + 1] << 8 | Rgba[(i * 4) + 2]);
        }

        return seen.Count;
    }

    /// <summary>The part of the frame covered by its most common colour, 0..1.</summary>
    public double CommonestColourShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Width * Height; i++)
        {
            int key = Rgba[i * 4] << 16 | Rgba[(i * 4) + 1] << 8 | Rgba[(i * 4) + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // The cast keeps the division from being done in whole numbers, which would give 0 for all
        // but a one-coloured frame. The frame needs at least one pixel, since Max throws on an
        // empty collection.
        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>Pixels read straight from the window (<see cref="LastFrame"/>): RGBA, top row first.</summary>
    public static PngImage Of((int Width, int Height, byte[] Rgba) frame) => new(frame.Width, frame.Height, frame.Rgba);

    /// <summary>Writes the frame as a PNG file, to look at after a failed check.</summary>
    public void Save(string path) => PngWriter.Write(path, Width, Height, (x, y) => this[x, y]);

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        // The length is tested first, so a file too short for the eight signature bytes gets this
        // message and not a range error from the reader.
        if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0AUL)
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Chunks follow the signature, and each needs its 4-byte length and 4-byte type present
        // before it can be read.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 11 and 12 of the header are bit depth, filter method and interlacing;
                // Unfilter relies on one byte a channel and on rows stored in order.
                if (data[8] != 8 || data[12] != 0 || data[11] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                }

                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not read here"),
                };
            }
            else if (type == "IDAT")
            {
                // The image may be split over several IDAT chunks that form a single zlib stream,
                // so they are joined before inflating.
                idat.Write(data);
            }

            // The 12 is length, type and checksum, 4 bytes each; the checksum is stepped over. The
            // header's 13 bytes take the position from 8 to 33.
            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which is what the filters take as the row above the first. The two
        // buffers swap after each row, and the copy below overwrites the older one completely.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each stored row has its filter number in front, hence stride + 1: at 1280 RGB pixels
            // a row takes 3841 bytes.
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, counted in whole pixels and already decoded; left of
                // the first pixel they are 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps to a byte as PNG demands: 200 + 100 is stored as 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }

            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[(x * channels) + 1];
                rgba[o + 2] = line[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? line[(x * channels) + 3] : (byte)255;
            }

            (prev, line) = (line, prev);
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60 and
        // 50 the estimate is 60, so b is taken.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>Writes small opaque PNG files (test textures) through the engine's own PNG writer.</summary>
public static class PngWriter
{
    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = ((y * width) + x) * 3;
                rgb[i] = r;
                rgb[i + 1] = g;
                rgb[i + 2] = b;
            }
        }

        Ironhaul.Engine.Graphics.PngFile.Write(path, width, height, rgb);
    }
}
