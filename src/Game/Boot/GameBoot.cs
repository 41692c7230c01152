using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>What the command line hands to the game.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Level to play when "GamePlay" opens (--level N); null keeps the game state's value.</summary>
    public int? Level { get; init; }

    /// <summary>Drive the active vehicle along the route (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Folder holding scenes, templates and config.</summary>
    public string AssetsDirectory { get; init; } = "assets";
}

/// <summary>Sets up the game on a fresh runtime: build settings, build list, game-wide services.</summary>
public static class GameBoot
{
    /// <summary>The build settings read at boot (store addresses, package identifier, privacy page).</summary>
    public static BuildSettings Settings { get; private set; } = BuildSettings.Default;

    /// <summary>The --autoplay run of this process, or null when the player drives.</summary>
    public static AutoplaySession? Autoplay { get; private set; }

    /// <summary>A fresh catalogue of the component types the game's scenes and templates name (kits and game).</summary>
    public static ComponentCatalog Components() => new ComponentCatalog().Include(KitsComponents.AddTo).Include(GameComponents.AddTo);

    /// <summary>The scene to open first: "GamePlay" when a level or the autopilot was asked for, otherwise null (the host's choice).</summary>
    public static string? FirstScene(GameLaunchOptions options) => options.Autoplay || options.Level is not null ? "GamePlay" : null;

    public static void Configure(EngineRuntime runtime, GameLaunchOptions options)
    {
        Settings = BuildSettings.Load(Path.Combine(options.AssetsDirectory, "config", "build.json"), runtime.Log);
        GameConstants.Initialise(Settings);

        // A game booted on a new runtime (a test, a benchmark run) must not find the input controller or
        // combat display of an earlier one still claiming the class-wide slots.
        InputController.runtime = null;
        ICombatHud.runtime = null;
        UIGameController.runtime = null;
        if (options.Level is { } level)
        {
            GameConstants.activeLevel = level;
        }

        AdsBoot.Configure(runtime, options);
        Autoplay = null;
        if (options.Autoplay)
        {
            Autoplay = new AutoplaySession();
            var holder = runtime.ActiveScene.CreateObject("Autoplay");
            runtime.KeepAlive(holder);
            holder.AddComponent<AutoplayDirector>().Session = Autoplay;
        }
    }
}
