using System.Runtime.CompilerServices;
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

    /// <summary>Log the vehicle's way (--keys, --trail); without the autopilot it is a player's run, watched to its ending as an autoplayed one is.</summary>
    public bool Trail { get; init; }

    /// <summary>Look down on the level from above, its route marked (--overview).</summary>
    public bool Overview { get; init; }

    /// <summary>Folder holding scenes, templates and config.</summary>
    public string AssetsDirectory { get; init; } = "assets";

    /// <summary>
    /// Where a desktop run writes its analytics events; null: the user's data directory. Runs side by side in one
    /// process (tests) each name their own instead of sharing the process's environment.
    /// </summary>
    public string? AnalyticsFile { get; init; }
}

/// <summary>Sets up the game on a fresh runtime: build settings, build list, game-wide services.</summary>
public static class GameBoot
{
    private static readonly ConditionalWeakTable<EngineRuntime, Booted> Boots = new();

    /// <summary>The build settings read when <paramref name="runtime"/> booted (store addresses, package identifier, privacy page); the defaults before.</summary>
    public static BuildSettings SettingsOf(EngineRuntime runtime) => Boots.TryGetValue(runtime, out var b) ? b.Settings : BuildSettings.Default;

    /// <summary>The --autoplay run of <paramref name="runtime"/>, or null when the player drives.</summary>
    public static AutoplaySession? AutoplayOf(EngineRuntime runtime) => Boots.TryGetValue(runtime, out var b) ? b.Autoplay : null;

    /// <summary>A fresh catalogue of the component types the game's scenes and templates name (kits and game).</summary>
    public static ComponentCatalog Components() => new ComponentCatalog().Include(KitsComponents.AddTo).Include(GameComponents.AddTo);

    /// <summary>The scene to open first: "GamePlay" when a level or the autopilot was asked for, otherwise null (the host's choice).</summary>
    public static string? FirstScene(GameLaunchOptions options) => options.Autoplay || options.Level is not null ? "GamePlay" : null;

    public static void Configure(EngineRuntime runtime, GameLaunchOptions options)
    {
        var settings = BuildSettings.Load(Path.Combine(options.AssetsDirectory, "config", "build.json"), runtime.Log);
        runtime.Components.Include(Components());
        GameConstants.Initialise(settings);

        // A game booted on a new runtime (a test, a benchmark run) must not find the live objects of an
        // earlier one still claiming the class-wide slots.
        InputController.runtime = null;
        ICombatHud.runtime = null;
        UIGameController.runtime = null;
        GameController.runtime = null;
        AdCalls.instance = null;
        AdCalls.OnRewardCompleted = null;
        cpManager.instance = null;
        if (options.Level is { } level)
        {
            GameConstants.activeLevel = level;
        }

        var booted = new Booted(settings, options.Autoplay ? new AutoplaySession { Trail = options.Trail } : options.Trail ? new AutoplaySession { Player = AutoplaySession.PlayerRun, Trail = true } : null);
        Boots.AddOrUpdate(runtime, booted);
        AdsBoot.Configure(runtime, options);
        BackKey.AddTo(runtime);

        if (booted.Autoplay is { } autoplay)
        {
            var holder = runtime.ActiveScene.CreateObject("Autoplay");
            runtime.KeepAlive(holder);
            holder.AddComponent<AutoplayDirector>().Session = autoplay;
        }

        if (options.Overview)
        {
            var holder = runtime.ActiveScene.CreateObject("Overview");
            runtime.KeepAlive(holder);
            holder.AddComponent<LevelOverview>();
        }
    }

    /// <summary>What one runtime's boot decided.</summary>
    private sealed record Booted(BuildSettings Settings, AutoplaySession? Autoplay);
}
