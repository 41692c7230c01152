using System.Collections.Concurrent;

namespace Ironhaul.Engine.Scenes;

/// <summary>
/// Scene and template files already parsed, shared read-only by the runtimes that are given it (a test run
/// starts hundreds of runtimes in one process, each loading the same "GamePlay"). A file is parsed again
/// when its size or write time changed; a file that fails to parse is never kept, so its error comes at
/// every load. The game gives none: its runtime reads each file when it loads.
/// </summary>
public sealed class SceneFileCache
{
    private readonly ConcurrentDictionary<string, Entry> files = new(StringComparer.Ordinal);

    /// <summary>How many parsed files are kept.</summary>
    public int Count => files.Count;

    internal SceneJson GetOrParse(string path, Func<SceneJson> parse)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists)
        {
            files.TryRemove(full, out _);
            return parse();
        }

        var stamp = (info.Length, info.LastWriteTimeUtc);
        if (files.TryGetValue(full, out var kept) && kept.Stamp == stamp)
        {
            return kept.Root;
        }

        var root = parse();
        files[full] = new Entry(stamp, root);
        return root;
    }

    private sealed record Entry((long Length, DateTime Written) Stamp, SceneJson Root);
}
