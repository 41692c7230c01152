namespace Ironhaul.Engine;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves it half written: the text goes to
/// "NAME.tmp", reaches the disk, and only then replaces the file in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="path"/> through <paramref name="write"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot, the old file still whole.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(fs);
            fs.Flush(flushToDisk: true);
        }

        File.Move(tmp, path, overwrite: true);
    }
}
