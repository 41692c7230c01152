namespace Ironhaul.Engine.Hosting;

/// <summary>
/// What the host that runs a runtime offers the game, given when the runtime is made: the game asks
/// for a capability, never whether it is headless.
/// </summary>
public sealed record HostCapabilities
{
    /// <summary>No window, no browser, nothing written for the player: tests, tools and --headless runs.</summary>
    public static HostCapabilities Headless { get; } = new();

    /// <summary>The desktop window.</summary>
    public static HostCapabilities Desktop { get; } = new() { Window = true, OpensLinks = true, WritesUserData = true };

    /// <summary>A player watches a window: the game runs in real time and stays open at an ending.</summary>
    public bool Window { get; init; }

    /// <summary>Web and store addresses go to the desktop's browser; otherwise they are only logged.</summary>
    public bool OpensLinks { get; init; }

    /// <summary>The game may write to the player's data folder (the analytics file).</summary>
    public bool WritesUserData { get; init; }
}
