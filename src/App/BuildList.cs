using Ironhaul.Engine;

namespace Ironhaul.App;

/// <summary>Registers the game's scenes from the assets folder.</summary>
public static class BuildList
{
    public static void Register(EngineRuntime runtime, string? assetsDirectory)
    {
        if (assetsDirectory is not null && !SceneLibrary.RegisterBuildList(runtime, assetsDirectory))
        {
            // The list only orders the scenes: without it the game still plays from the files that are there.
            RegisterSceneFiles(runtime, assetsDirectory);
        }
    }

    /// <summary>Registers every scenes/NAME.scene.json, "Splash" first and the rest by name.</summary>
    private static void RegisterSceneFiles(EngineRuntime runtime, string assetsDirectory)
    {
        const string suffix = ".scene.json";
        string folder = Path.Combine(assetsDirectory, "scenes");
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + suffix) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"the scene folder {folder} cannot be read: {e.Message}");
            files = [];
        }

        var names = files.Select(f => Path.GetFileName(f)[..^suffix.Length])
            .Where(n => n.Length > 0 && runtime.Scenes.BuildIndexOf(n) < 0)
            .OrderBy(n => n == "Splash" ? 0 : 1)
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        foreach (var name in names)
        {
            runtime.Scenes.Register(name, new FileSceneSource(Path.Combine(folder, name + suffix)));
        }

        if (names.Count > 0)
        {
            runtime.Log.Warning($"using the {names.Count} scene files found in {folder}: {string.Join(", ", names)}");
        }
    }
}
