/*
 * Packs RGBA pixels into a PNG and takes such pictures apart again, so that two can be compared by
 * content when their compressed bytes differ. Encode emits the signature and four chunks through
 * Chunk, which closes each with a checksum from Crc. Pixels and Comment are the reading side: both
 * step through the chunks from byte 8, and ContentCommand compares what they return. Pixels
 * accepts the depth, colour type, row filter and interlacing that Encode uses and gives null for
 * others.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ironhaul.Content.Build;

/// <summary>Writes and reads the builder's pictures: 8-bit RGBA, rows unfiltered.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Needs at least width * height * 4 bytes in rgba, top row first. The comment is stored as
    /// Latin-1, so a character outside that set does not survive.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba, string comment)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with its filter type; 0 means the bytes follow as they are, and
            // Decode refuses a row with another value.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }

        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because closing it writes the last
        // compressed block and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean four 8-bit channels; the three bytes left at zero
        // select deflate, the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "tEXt", System.Text.Encoding.Latin1.GetBytes("Comment\0" + comment));
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The picture's "Comment" text, or null when it has none.</summary>
    public static string? Comment(byte[] png)
    {
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12 + length > png.Length)
            {
                return null;
            }

            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == "tEXt")
            {
                string text = System.Text.Encoding.Latin1.GetString(png, at + 8, length);
                if (text.StartsWith("Comment\0", StringComparison.Ordinal))
                {
                    return text["Comment\0".Length..];
                }
            }

            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, so one with 10
            // data bytes moves the position by 22.
            at += 12 + length;
        }

        return null;
    }

    /// <summary>The picture's width, height and RGBA rows, or null for anything but an unfiltered 8-bit RGBA picture.</summary>
    public static byte[]? Pixels(byte[] png)
    {
        try
        {
            // Decode slices by the lengths the file claims; one that does not fit throws and ends
            // in the catch below as null.
            return Decode(png);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or ArgumentException or IndexOutOfRangeException)
        {
            return null; // a damaged picture is not the builder's
        }
    }

    private static byte[]? Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            return null;
        }

        var idat = new MemoryStream();
        int width = 0, height = 0;
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string kind = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 6 || data[12] != 0)
                {
                    return null;
                }
            }
            else if (kind == "IDAT")
            {
                // Image data may be split over several chunks that form one compressed stream, so
                // they are joined before inflating.
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(raw);
        }

        var bytes = raw.ToArray();
        // One filter byte precedes the pixels: a 16 by 16 picture has rows of 65 bytes and must
        // inflate to 1040.
        int stride = (width * 4) + 1;
        if (bytes.Length != stride * height)
        {
            return null;
        }

        // The 8 extra bytes hold width and height, so a 2 by 8 and a 4 by 4 picture with equal
        // pixel bytes still compare as different.
        var rgba = new byte[width * height * 4 + 8];
        BinaryPrimitives.WriteInt32BigEndian(rgba.AsSpan(width * height * 4), width);
        BinaryPrimitives.WriteInt32BigEndian(rgba.AsSpan((width * height * 4) + 4), height);
        for (int y = 0; y < height; y++)
        {
            if (bytes[y * stride] != 0)
            {
                return null;
            }

            Array.Copy(bytes, (y * stride) + 1, rgba, y * width * 4, width * 4);
        }

        return rgba;
    }

    private static void Chunk(Stream s, string kind, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(kind, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length; the first call's result is carried
        // into the second, and the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    /// <summary>
    /// Bit-by-bit CRC-32, lowest bit first; the caller supplies the starting value and the final
    /// inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }
}
