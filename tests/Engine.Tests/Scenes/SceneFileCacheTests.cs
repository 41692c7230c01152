/*
 * Loads scene files through a cache shared by several runtimes and checks when a parse is reused
 * and when the file is read again. Load makes a fresh Harness around the one cache field, so the
 * cache is all that two loads in a test have in common. Write controls both the size and the write
 * time of a file, the two things the tests vary to make a parse stale.
 */
using Ironhaul.Engine.Scenes;

namespace Ironhaul.Engine.Tests.Scenes;

/// <summary>Runtimes given one cache build from one parsed file, and never from a stale or a broken one.</summary>
public sealed class SceneFileCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-scene-cache").FullName;
    private readonly SceneFileCache cache = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string name, string json, DateTime? written = null)
    {
        string path = Path.Combine(dir, name + ".scene.json");
        File.WriteAllText(path, json);
        // The time is set after the text because writing would stamp the file anew; with the fixed
        // default, two writes differ in size only.
        File.SetLastWriteTimeUtc(path, written ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        return path;
    }

    private Harness Load(string path, out bool loaded)
    {
        var h = new Harness(sceneFiles: cache);
        loaded = h.LoadSceneFile(path);
        return h;
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones are holes:
    /// Objects("Gate") gives { "objects": [ { "name": "Gate" } ] }.
    /// </summary>
    private static string Objects(params string[] names) =>
        $$"""{ "objects": [ {{string.Join(", ", names.Select(n => $$"""{ "name": "{{n}}" }"""))}} ] }""";

    [Fact]
    public void Runtimes_share_one_parse_and_each_builds_its_own_objects()
    {
        string path = Write("Yard", Objects("Gate", "Crate"));
        var first = Load(path, out bool a);
        var second = Load(path, out bool b);

        Assert.True(a && b, string.Join("\n", first.Errors.Concat(second.Errors)));
        Assert.Equal(1, cache.Count);
        Assert.Equal(["Gate", "Crate"], second.Runtime.ActiveScene.Roots.Select(r => r.Name));
        Assert.NotSame(first.Find("Gate"), second.Find("Gate"));
    }

    [Fact]
    public void A_file_rewritten_since_its_parse_is_read_again()
    {
        string path = Write("Yard", Objects("Gate"));
        Load(path, out _);

        // Same write time, another size; then same size, another write time.
        Write("Yard", Objects("Gate", "Crate"));
        Assert.Equal(["Gate", "Crate"], Load(path, out _).Runtime.ActiveScene.Roots.Select(r => r.Name));
        // Tank is as long as Gate, so the size stays equal and just the later date marks the
        // change.
        Write("Yard", Objects("Tank", "Crate"), new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(["Tank", "Crate"], Load(path, out _).Runtime.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_broken_file_fails_every_load_and_its_mend_is_read()
    {
        string path = Write("Yard", """{ "objects": [ { "name": "Gate" """);
        for (int i = 0; i < 2; i++)
        {
            var h = Load(path, out bool loaded);
            Assert.False(loaded);
            Assert.Contains(h.Errors, e => e.Contains("malformed JSON", StringComparison.Ordinal));
        }

        // A failed parse leaves no entry behind.
        Assert.Equal(0, cache.Count);
        Write("Yard", Objects("Gate"), new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc));
        // Load stands left of &&, so mended is set before it is read.
        Assert.True(Load(path, out bool mended).Runtime.ActiveScene.Roots.Count == 1 && mended);
    }
}
