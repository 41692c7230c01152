/*
 * Tells PNG from JPEG by the leading bytes, then passes the data to the reader for that format,
 * which finds the width and height or gives a reason for failing. The two readers only extract
 * numbers; the checks for empty and oversized pictures sit in TryRead, so they hold for both
 * formats. Failure is a false return with an error text, while success fills in the PictureInfo
 * and leaves the error empty.
 */
using System.Buffers.Binary;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Reads the size out of a PNG or JPEG header without decoding the pixels, and refuses anything else:
/// other formats, truncated headers, empty pictures and pictures wider or taller than
/// <see cref="MaximumSide"/> (a small download must not unpack into gigabytes).
/// </summary>
public sealed class PictureHeader : IPictureDecoder
{
    /// <summary>The largest width or height accepted, in pixels.</summary>
    public const int MaximumSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private PictureHeader()
    {
    }

    /// <summary>The one header reader.</summary>
    public static PictureHeader Reader { get; } = new();

    /// <inheritdoc/>
    public bool TryRead(ReadOnlySpan<byte> bytes, out PictureInfo info, out string error)
    {
        // Set before anything can fail, so a false return leaves the default here and never a
        // half-checked size.
        info = default;
        int width, height;
        PictureFormat format;
        if (bytes.StartsWith(PngSignature))
        {
            format = PictureFormat.Png;
            if (!TryReadPng(bytes, out width, out height, out error))
            {
                return false;
            }
        }
        else if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            format = PictureFormat.Jpeg;
            if (!TryReadJpeg(bytes, out width, out height, out error))
            {
                return false;
            }
        }
        else
        {
            error = bytes.IsEmpty ? "the picture is empty" : "not a PNG or JPEG picture";
            return false;
        }

        if (width <= 0 || height <= 0)
        {
            error = $"the {Describe(format)} picture has no pixels ({width}x{height})";
            return false;
        }

        if (width > MaximumSide || height > MaximumSide)
        {
            error = $"the {Describe(format)} picture is {width}x{height}, larger than {MaximumSide}x{MaximumSide}";
            return false;
        }

        info = new PictureInfo(format, width, height);
        error = "";
        return true;
    }

    internal static string Describe(PictureFormat format) => format == PictureFormat.Png ? "PNG" : "JPEG";

    private static bool TryReadPng(ReadOnlySpan<byte> bytes, out int width, out int height, out string error)
    {
        width = height = 0;

        // The header chunk comes first: length 13, type IHDR, then width and height.
        if (bytes.Length < 8 + 8 + 13 + 4)
        {
            error = "the PNG picture is cut off";
            return false;
        }

        // Offsets below count from the chunk, not the file: length at 0, type at 4, width at 8,
        // height at 12.
        var chunk = bytes[8..];
        if (BinaryPrimitives.ReadUInt32BigEndian(chunk) != 13 || !chunk.Slice(4, 4).SequenceEqual("IHDR"u8))
        {
            error = "the PNG picture has no header chunk";
            return false;
        }

        uint w = BinaryPrimitives.ReadUInt32BigEndian(chunk[8..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(chunk[12..]);
        // The sides are read unsigned. A plain cast would make 0x80000000 negative and TryRead
        // would report no pixels; capped at int.MaxValue, it is reported as too large.
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        error = "";
        return true;
    }

    /// <summary>
    /// Walks from marker to marker until a frame header gives the size. Leaving the loop by a break
    /// means the data ran out or a segment length cannot be right, and both end in the cut-off
    /// error.
    /// </summary>
    private static bool TryReadJpeg(ReadOnlySpan<byte> bytes, out int width, out int height, out string error)
    {
        width = height = 0;
        // Skips the start marker FF D8. TryRead has already seen a third byte of 0xFF, so the
        // first pass begins on a marker.
        int at = 2;
        while (at < bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                error = "the JPEG picture has a broken marker";
                return false;
            }

            while (at < bytes.Length && bytes[at] == 0xFF)
            {
                at++; // fill bytes
            }

            if (at >= bytes.Length)
            {
                break;
            }

            byte marker = bytes[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8))
            {
                continue; // markers without a length
            }

            // The end of the picture or the start of its scan data: the size has to come before
            // either.
            if (marker is 0xD9 or 0xDA)
            {
                error = "the JPEG picture has no frame header";
                return false;
            }

            if (at + 2 > bytes.Length)
            {
                break;
            }

            // The length counts its own two bytes but not the marker, so adding it lands on the
            // next marker: at 4 with length 16 leads to 20.
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2 || at + length > bytes.Length)
            {
                break;
            }

            // C4, C8 and CC fall inside the range of frame markers but do not start a frame.
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                // Length (2), precision (1), height (2) and width (2) make 7 bytes, which keeps
                // both reads below inside the segment.
                if (length < 7)
                {
                    break;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                error = "";
                return true;
            }

            at += length;
        }

        error = "the JPEG picture is cut off";
        return false;
    }
}
