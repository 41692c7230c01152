using Ironhaul.Engine;

namespace Ironhaul.App;

/// <summary>Registers the game's scenes from the assets folder; the built-in placeholders stand in for missing ones.</summary>
public static class BuildList
{
    public static void Register(EngineRuntime runtime, string? assetsDirectory)
    {
        if (assetsDirectory is not null && File.Exists(Path.Combine(assetsDirectory, SceneLibrary.BuildListFile)))
        {
            SceneLibrary.RegisterBuildList(runtime, assetsDirectory);
        }

        // Until the designers' files exist, the first scene and the mission scene still show something.
        foreach (var name in new[] { "Splash", "GamePlay" })
        {
            string file = assetsDirectory is null ? "" : Path.Combine(assetsDirectory, "scenes", name + ".scene.json");
            if (!File.Exists(file))
            {
                runtime.Log.Warning($"no scene file for '{name}'; using the built-in placeholder");
                PlaceholderScenes.Register(runtime, name);
            }
        }
    }
}
