using System.Reflection;
using Ironhaul.Engine;

namespace Ironhaul.App;

/// <summary>Registers the game's scenes from the assets folder, or the built-in placeholder scenes when there are none.</summary>
public static class BuildList
{
    public static void Register(EngineRuntime runtime, string? assetsDirectory)
    {
        if (assetsDirectory is not null)
        {
            RegisterFromFiles(runtime, assetsDirectory);
        }

        if (runtime.Scenes.BuildList.Count == 0)
        {
            runtime.Log.Warning($"no scene files found{(assetsDirectory is null ? "" : " in " + assetsDirectory)}; showing the built-in placeholder scenes");
            PlaceholderScenes.Register(runtime);
        }
    }

    // The scene-file loader registers the build list itself; it is looked up by name so the desktop
    // program builds before the loader is part of the engine.
    private static void RegisterFromFiles(EngineRuntime runtime, string assetsDirectory)
    {
        var library = typeof(EngineRuntime).Assembly.GetType("Ironhaul.Engine.SceneLibrary");
        var register = library?.GetMethod("RegisterBuildList", BindingFlags.Public | BindingFlags.Static, [typeof(EngineRuntime), typeof(string)]);
        if (register is null)
        {
            return;
        }

        try
        {
            register.Invoke(null, [runtime, assetsDirectory]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            runtime.Log.Error($"could not read the build list: {e.InnerException.Message}");
        }
    }
}
