namespace Ironhaul.Engine.Audio;

/// <summary>The volume groups of the mix: each has its own volume setting on top of the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Vehicles, weapons, hits, explosions, ambient beds: the world's sounds.</summary>
    Effects,

    /// <summary>Menu and mission music.</summary>
    Music,

    /// <summary>Button clicks, countdown, chimes and stings: the game talking to the player.</summary>
    Interface,
}
