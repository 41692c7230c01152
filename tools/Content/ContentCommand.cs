/*
 * Runs the content builder from the command line. Run reads the options, settles the repository
 * root, has Catalogue build the whole list, then hands it to Check or Write. Both rely on Same to
 * decide whether a file on disk already matches, so a check passes right after a write.
 */
namespace Ironhaul.Content;

/// <summary>
/// Writes every generated scene, template and picture under assets/, or with <c>--check</c> compares them
/// with what is committed: exit 0 when all match, 1 naming each file that differs.
/// </summary>
public static class ContentCommand
{
    /// <summary>
    /// Returns 0 on success or help, 1 when content is faulty or differs, and 2 when the options or
    /// the root cannot be used.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        bool check = false;
        string? root = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // A "--root" with no value after it fails this guard and falls to the default
                // case, which reports it and returns 2.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--help":
                    output.WriteLine("usage: dotnet run --project tools/Content -c Release [-- --check] [--root DIR]");
                    return 0;
                default:
                    error.WriteLine($"content: unknown option '{args[i]}' (--help lists them)");
                    return 2;
            }
        }

        // A given --root is used as it stands. Otherwise the search starts at the current folder,
        // then at the program's own folder, which covers a run from elsewhere.
        root ??= FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            error.WriteLine("content: no Ironhaul.slnx in this folder or above it; give the checkout with --root DIR");
            return 2;
        }

        List<ContentFile> files;
        try
        {
            // The full list is built before the first write, so a fault in a late scene does not
            // leave earlier files half updated.
            files = Catalogue.Build(root);
        }
        catch (ContentError e)
        {
            error.WriteLine("content: " + e.Message);
            return 1;
        }

        return check ? Check(root, files, output, error) : Write(root, files, output);
    }

    private static int Check(string root, List<ContentFile> files, TextWriter output, TextWriter error)
    {
        // Collects the differing files first, so that one run names them all instead of stopping
        // at the first.
        var differ = files.Where(f => !Same(root, f)).ToList();
        foreach (var f in differ)
        {
            error.WriteLine($"content: {f.Path} differs from what tools/Content writes (run: dotnet run --project tools/Content -c Release)");
        }

        if (differ.Count > 0)
        {
            return 1;
        }

        output.WriteLine($"content: {files.Count} files up to date");
        return 0;
    }

    private static int Write(string root, List<ContentFile> files, TextWriter output)
    {
        int written = 0;
        foreach (var f in files)
        {
            // Matching files are left untouched; a picture packed by another compressor but with
            // the same pixels and comment is not rewritten.
            if (Same(root, f))
            {
                continue;
            }

            string path = Path.Combine(root, f.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, f.Bytes);
            output.WriteLine("wrote " + f.Path);
            written++;
        }

        output.WriteLine($"content: {files.Count} files, {written} written");
        return 0;
    }

    /// <summary>The committed file holds what the builder writes; a picture matches when its pixels do.</summary>
    private static bool Same(string root, ContentFile f)
    {
        string path = Path.Combine(root, f.Path);
        // A missing file counts as different: Check reports it and Write creates it, along with
        // its folder.
        if (!File.Exists(path))
        {
            return false;
        }

        byte[] committed = File.ReadAllBytes(path);
        if (committed.AsSpan().SequenceEqual(f.Bytes))
        {
            return true;
        }

        // Another compressor packs the same pixels differently: a picture is the same when its pixels and its notice are.
        return f.IsPicture && Png.Pixels(committed) is { } a && Png.Pixels(f.Bytes) is { } b && a.AsSpan().SequenceEqual(b)
            && Png.Comment(committed) == Png.Comment(f.Bytes);
    }

    /// <summary>
    /// Climbs from the given folder to the drive's root and returns the nearest folder holding the
    /// solution file, or null when there is none.
    /// </summary>
    private static string? FindRoot(string from)
    {
        for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Ironhaul.slnx")))
            {
                return d.FullName;
            }
        }

        return null;
    }
}
