using Ironhaul.Engine;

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
    public static void Configure(EngineRuntime runtime, GameLaunchOptions options)
    {
        AdsBoot.Configure(runtime, options);
    }
}
