namespace Ironhaul.Engine.Platform;

/// <summary>
/// Checks a screenshot after it was written: a full disk leaves an empty or cut-off file while the
/// writer still reports success, so only a whole PNG (its header readable and its closing IEND chunk
/// in place) counts as saved. A broken file is removed rather than left looking like a picture.
/// </summary>
public static class ScreenshotFile
{
    private static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>True when <paramref name="path"/> holds a whole PNG; otherwise false with the reason, and the broken file is deleted.</summary>
    public static bool Verify(string path, out string reason)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                reason = "no file was written";
                return false;
            }

            if (SmallFile.NotARegularFile(path) is { } kind)
            {
                reason = $"it is {kind}, not a picture file";
                return false;
            }

            byte[] bytes = info.Length > 64 * 1024 * 1024 ? [] : File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                reason = "the file is empty (is the disk full?)";
            }
            else if (!PictureHeader.Reader.TryRead(bytes, out _, out string error))
            {
                reason = $"the file is not a picture ({error})";
            }
            else if (!bytes.AsSpan().EndsWith(End))
            {
                reason = "the file was cut short (is the disk full?)";
            }
            else
            {
                reason = "";
                return true;
            }

            File.Delete(path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message.TrimEnd('.');
            return false;
        }
    }
}
