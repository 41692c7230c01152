using System.Text.Json;

namespace Ironhaul.Engine.Scenes;

/// <summary>Registers the game's scenes from the assets folder.</summary>
public static class SceneLibrary
{
    /// <summary>The build list file inside the assets folder.</summary>
    public const string BuildListFile = "scenes/buildlist.json";

    /// <summary>
    /// Reads assets/scenes/buildlist.json ({"scenes": ["Splash", "MainMenu", ...]}, in build order) and
    /// registers scenes/NAME.scene.json for each name; also points the asset and template folders at
    /// <paramref name="assetsDirectory"/>. A missing or faulty list is one error line and false.
    /// </summary>
    public static bool RegisterBuildList(EngineRuntime runtime, string assetsDirectory)
    {
        runtime.Assets.RootDirectory = assetsDirectory;
        string file = System.IO.Path.Combine(assetsDirectory, BuildListFile);
        List<string> names;
        try
        {
            names = ReadNames(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"{file}: the build list cannot be read: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            runtime.Log.Error($"{file}: the build list is faulty: {e.Message}");
            return false;
        }

        foreach (var name in names)
        {
            runtime.Scenes.Register(name, new FileSceneSource(System.IO.Path.Combine(assetsDirectory, "scenes", name + ".scene.json")));
        }

        return true;
    }

    private static List<string> ReadNames(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("expected {\"scenes\": [\"Name\", ...]}");
        }

        var names = new List<string>();
        foreach (var s in scenes.EnumerateArray())
        {
            string? name = s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
            {
                throw new InvalidDataException($"entry {names.Count + 1} is not a scene name");
            }

            if (names.Contains(name))
            {
                throw new InvalidDataException($"the scene '{name}' is listed twice");
            }

            names.Add(name);
        }

        return names;
    }
}
