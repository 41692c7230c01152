/*
 * Checks that Texture.TryCreate recognises PNG and JPEG data, reads the size from the header, and
 * explains each refusal. It returns null with a reason rather than throwing. The two data tables
 * hold the accepted and refused inputs, and the last test covers ownership of the bytes.
 */
namespace Ironhaul.Engine.Tests.Rendering;

public class PictureHeaderTests
{
    /// <summary>
    /// The size limit is inclusive: 4096x4096 passes. The 0xC2 marker starts a progressive JPEG
    /// frame.
    /// </summary>
    public static TheoryData<string, byte[], PictureFormat, int, int> Accepted => new()
    {
        { "real 1x1 png", TestPictures.OnePixelPng, PictureFormat.Png, 1, 1 },
        { "png header", TestPictures.PngHeader(300, 200), PictureFormat.Png, 300, 200 },
        { "largest png", TestPictures.PngHeader(4096, 4096), PictureFormat.Png, 4096, 4096 },
        { "baseline jpeg", TestPictures.JpegHeader(640, 480), PictureFormat.Jpeg, 640, 480 },
        { "progressive jpeg", TestPictures.JpegHeader(17, 9, 0xC2), PictureFormat.Jpeg, 17, 9 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void PngAndJpegHeadersGiveTheirFormatAndSize(string label, byte[] bytes, PictureFormat format, int width, int height)
    {
        var texture = Texture.TryCreate(bytes, label, out string error);

        Assert.NotNull(texture);
        Assert.Equal("", error);
        Assert.Equal((format, width, height), (texture.Format, texture.Width, texture.Height));
        // The encoded bytes are kept unchanged. Inputs that are only a header pass too, so no
        // pixels are decoded here.
        Assert.Equal(bytes, texture.Data.ToArray());
        Assert.Equal(format == PictureFormat.Png ? ".png" : ".jpg", texture.Extension);
    }

    /// <summary>
    /// Each row breaks off or spoils the data at a different stage. The PNG signature is 8 bytes,
    /// byte 12 begins the name of the first chunk, and byte 20 falls between width and height. The
    /// largest 32-bit sizes must be refused as too large and not wrap round to a negative number.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", Array.Empty<byte>(), "the picture is empty" },
        { "html page", "<html><body>404</body></html>"u8.ToArray(), "not a PNG or JPEG picture" },
        { "gif", "GIF89a"u8.ToArray(), "not a PNG or JPEG picture" },
        { "png signature only", TestPictures.PngHeader(1, 1)[..8], "the PNG picture is cut off" },
        { "png cut in its header", TestPictures.PngHeader(1, 1)[..20], "the PNG picture is cut off" },
        { "png without header chunk", Corrupt(TestPictures.PngHeader(1, 1), 12, (byte)'X'), "the PNG picture has no header chunk" },
        { "png with no pixels", TestPictures.PngHeader(0, 10), "the PNG picture has no pixels (0x10)" },
        { "png too wide", TestPictures.PngHeader(4097, 1), "the PNG picture is 4097x1, larger than 4096x4096" },
        { "png with a huge claimed size", TestPictures.PngHeader(uint.MaxValue, uint.MaxValue), "larger than 4096x4096" },
        { "jpeg too tall", TestPictures.JpegHeader(10, 5000), "the JPEG picture is 10x5000, larger than 4096x4096" },
        { "jpeg cut off", TestPictures.JpegHeader(10, 10)[..12], "the JPEG picture is cut off" },
        { "jpeg scan before frame", new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02 }, "the JPEG picture has no frame header" },
        { "jpeg broken marker", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x02, 0x12, 0x34 }, "the JPEG picture has a broken marker" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingElseIsRefusedWithItsReason(string label, byte[] bytes, string reason)
    {
        var texture = Texture.TryCreate(bytes, label, out string error);

        Assert.Null(texture);
        // Matches part of the message, so the reason may stand among other text.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ACopyIsKeptSoTheCallersBufferCanBeReused()
    {
        var bytes = TestPictures.PngHeader(2, 2);
        var texture = Texture.TryCreate(bytes, "x", out _)!;
        // Byte 16 is the highest byte of the PNG width, which is 0 for a width of 2. If the buffer
        // were shared, the stored data would now show 0xFF there.
        bytes[16] = 0xFF;

        Assert.Equal(2, texture.Width);
        Assert.Equal(0, texture.Data.Span[16]);
    }

    /// <summary>
    /// Changes the given array itself and returns it, so that it can be used inside the table
    /// above.
    /// </summary>
    private static byte[] Corrupt(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        return bytes;
    }
}
