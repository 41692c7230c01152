namespace Ironhaul.Engine.Options;

/// <summary>How the sun's shadows are drawn; the desktop renderer draws them around the camera.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows: the cheapest picture.</summary>
    Off,
    /// <summary>A coarse shadow map over a smaller area around the camera (about 45 m across).</summary>
    Low,
    /// <summary>A finer shadow map over a wider area (about 70 m across); the default.</summary>
    High,
}

/// <summary>The window: size, fullscreen, frame pacing, the frame-rate counter, where it was last.</summary>
public sealed record DisplaySettings
{
    /// <summary>Window sizes offered on the settings screen.</summary>
    public static readonly (int Width, int Height)[] SizePresets = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Window width in pixels, kept for when the game leaves fullscreen.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Whether the game fills the screen rather than a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Whether frames wait for the display's refresh (no tearing); the frame cap still applies.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to hold; 0 is no cap.</summary>
    public int FrameCap { get; init; } = 60;

    /// <summary>Frame caps offered on the settings screen (0: none).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Whether the frame-rate counter is shown in a corner (F3 toggles it).</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>Where the window was last (its top-left corner on the desktop); null centres it.</summary>
    public int? X { get; init; }

    /// <inheritdoc cref="X"/>
    public int? Y { get; init; }
}

/// <summary>How much the renderer draws; <see cref="Low"/> is for weak machines.</summary>
public sealed record GraphicsSettings
{
    /// <summary>The full picture, as the game ships.</summary>
    public static readonly GraphicsSettings High = new();

    /// <summary>No shadows, effects or surface grain and a 250 m draw distance, for weak machines.</summary>
    public static readonly GraphicsSettings Low = new() { Shadows = ShadowQuality.Off, DrawDistance = 250f, Effects = false, SurfaceDetail = false };

    /// <summary>Draw distances offered on the settings screen, in metres.</summary>
    public static readonly float[] DrawDistances = [150f, 250f, 400f, 600f, 1000f];

    /// <summary>How the sun's shadows are drawn.</summary>
    public ShadowQuality Shadows { get; init; } = ShadowQuality.High;

    /// <summary>Metres from the camera beyond which nothing is drawn.</summary>
    public float DrawDistance { get; init; } = 1000f;

    /// <summary>Particles and screen effects.</summary>
    public bool Effects { get; init; } = true;

    /// <summary>The grain of grass, asphalt, sand, concrete and water on painted scenery; off draws its plain colours.</summary>
    public bool SurfaceDetail { get; init; } = true;
}

/// <summary>Volumes 0..1: the master and the mixer's groups "music", "effects" and "interface".</summary>
public sealed record SoundSettings
{
    /// <summary>The mixer groups a player sets apart from the master volume, in the settings screen's order.</summary>
    public static readonly string[] Groups = ["music", "effects", "interface"];

    /// <summary>Volume of everything, 0..1, applied on top of the groups.</summary>
    public float Master { get; init; } = 1f;

    /// <summary>Volume of the music, 0..1.</summary>
    public float Music { get; init; } = 1f;

    /// <summary>Volume of the game's sounds (engines, weapons, explosions), 0..1.</summary>
    public float Effects { get; init; } = 1f;

    /// <summary>Volume of menu and HUD sounds (clicks, chimes), 0..1.</summary>
    public float Interface { get; init; } = 1f;

    /// <summary>The volume of a mixer group by name ("music", "effects", "interface"); 1 for any other.</summary>
    public float VolumeOf(string group) => group switch
    {
        "music" => Music,
        "effects" => Effects,
        "interface" => Interface,
        _ => 1f,
    };

    /// <summary>A copy with one volume changed ("master" or a group name), clamped to 0..1 (NaN reads as 0); an unknown name changes nothing.</summary>
    public SoundSettings WithVolume(string group, float volume)
    {
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        return group switch
        {
            "master" => this with { Master = v },
            "music" => this with { Music = v },
            "effects" => this with { Effects = v },
            "interface" => this with { Interface = v },
            _ => this,
        };
    }
}
