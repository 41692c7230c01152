namespace Ironhaul.Engine.Scenes;

/// <summary>
/// A scene read from a file (assets/scenes/NAME.scene.json). The file is read when the scene loads,
/// not when it is registered, so a missing file is one error at that load. Progress is reported per
/// batch of objects, so an asynchronous load spreads over frames.
/// </summary>
public sealed class FileSceneSource : ISceneSource
{
    /// <summary>A source for the scene file at <paramref name="path"/>; nothing is read until the scene loads.</summary>
    public FileSceneSource(string path) => Path = path;

    /// <summary>The scene file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public IEnumerable<float> Build(Scene scene)
    {
        yield return 0f;
        var reader = SceneFileReader.Open(scene.Runtime, Path);
        foreach (var p in reader.Build(scene))
        {
            yield return p;
        }
    }
}

/// <summary>A scene written in the scene file format but held in memory (tests, tools); <c>name</c> stands for the file in messages.</summary>
public sealed class TextSceneSource : ISceneSource
{
    private readonly string name;
    private readonly string text;

    /// <summary>A source for scene-file <paramref name="text"/>; <paramref name="name"/> stands for the file in error messages.</summary>
    public TextSceneSource(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    /// <inheritdoc/>
    public IEnumerable<float> Build(Scene scene)
    {
        yield return 0f;
        var reader = SceneFileReader.Parse(scene.Runtime, name, text);
        foreach (var p in reader.Build(scene))
        {
            yield return p;
        }
    }
}
