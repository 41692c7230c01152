namespace Ironhaul.Engine;

/// <summary>Settings of a runtime.</summary>
public sealed class EngineOptions
{
    /// <summary>The log the runtime writes to; null makes a new one with no sinks.</summary>
    public EngineLog? Log { get; init; }

    /// <summary>Preferences file; null keeps preferences in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Seed of <see cref="EngineRuntime.Random"/>: the same seed and inputs play the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Settings file; null puts it beside <see cref="PreferencesPath"/>, or keeps it in memory when that is null too.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>What the host offers the game (window, browser, the player's data folder); headless when not given.</summary>
    public HostCapabilities? Host { get; init; }

    /// <summary>The HTTP service game code uses: the desktop's goes to the network, tests give one that answers from memory; none refuses every request.</summary>
    public IHttpService? Http { get; init; }

    /// <summary>Starts the browser for links when the host opens them; none fails every opening with a log line.</summary>
    public ILinkLauncher? LinkLauncher { get; init; }

    /// <summary>The component types scene files may name, besides the engine's own.</summary>
    public ComponentCatalog? Components { get; init; }

    /// <summary>Parsed scene and template files shared with other runtimes of the process (tests); none reads each file at its load.</summary>
    public SceneFileCache? SceneFiles { get; init; }
}
