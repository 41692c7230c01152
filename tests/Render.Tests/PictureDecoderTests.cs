/*
 * Compares the full picture decoder with the check that reads only the header. A valid PNG is cut
 * at different lengths, and the tests state which of the two accepts each piece and which message
 * the decoder gives. Input that is no picture at all is refused with a message of its own.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>The desktop's picture check decodes whole pictures; raylib's decoder needs no window.</summary>
public class PictureDecoderTests
{
    /// <summary>
    /// The damaged inputs below are slices of this array, so their lengths count from its first
    /// byte.
    /// </summary>
    private static readonly byte[] OnePixelPng = System.Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    [Fact]
    public void ADecodablePngIsAccepted()
    {
        Assert.True(RaylibPictureDecoder.Instance.TryRead(OnePixelPng, out var info, out string error), error);
        Assert.Equal(new PictureInfo(PictureFormat.Png, 1, 1), info);
    }

    /// <summary>
    /// A PNG's signature (8 bytes) and IHDR chunk (25 bytes) end at byte 33: keeping 33 leaves just
    /// a complete header, while 20 stops inside IHDR.
    /// </summary>
    [Theory]
    [InlineData(40, true, "the PNG picture cannot be decoded")] // cut inside its pixel data
    [InlineData(33, true, "the PNG picture cannot be decoded")] // its header and nothing else
    [InlineData(20, false, "the PNG picture is cut off")] // cut inside its header
    public void APngBrokenAfterItsHeaderIsRefusedToo(int keep, bool headerAccepted, string reason)
    {
        var broken = OnePixelPng[..keep];

        Assert.Equal(headerAccepted, PictureHeader.Reader.TryRead(broken, out _, out _));
        Assert.False(RaylibPictureDecoder.Instance.TryRead(broken, out var info, out string error));
        Assert.Equal(reason, error);
        // A refused picture leaves info at its default, even when its header could be read.
        Assert.Equal(default, info);
    }

    [Fact]
    public void NotAPictureIsRefusedBeforeDecoding()
    {
        Assert.False(RaylibPictureDecoder.Instance.TryRead("<html></html>"u8, out _, out string error));
        Assert.Equal("not a PNG or JPEG picture", error);
    }
}
