using System.Buffers.Binary;

namespace Ironhaul.Engine.Tests.Rendering;

/// <summary>Picture bytes for tests: a real 1x1 PNG, and PNG and JPEG headers of any size.</summary>
internal static class TestPictures
{
    /// <summary>A complete, decodable 1x1 PNG.</summary>
    public static byte[] OnePixelPng { get; } = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>A PNG signature and header chunk claiming <paramref name="width"/> x <paramref name="height"/>, then an end chunk.</summary>
    public static byte[] PngHeader(uint width, uint height)
    {
        var b = new byte[8 + 25 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; // bit depth
        b[25] = 6; // RGBA
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(33), 0);
        "IEND"u8.CopyTo(b.AsSpan(37));
        return b;
    }

    /// <summary>A JPEG start, an APP0 segment, then a baseline frame header claiming the size.</summary>
    public static byte[] JpegHeader(ushort width, ushort height, byte frameMarker = 0xC0)
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 };
        b.AddRange("JFIF\0"u8.ToArray());
        b.AddRange(new byte[] { 1, 1, 0, 0, 1, 0, 1, 0, 0 });
        b.AddRange(new byte[] { 0xFF, frameMarker, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3 });
        b.AddRange(new byte[] { 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1 });
        b.AddRange(new byte[] { 0xFF, 0xD9 });
        return b.ToArray();
    }
}
