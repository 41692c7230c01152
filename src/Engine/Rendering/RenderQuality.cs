namespace Ironhaul.Engine;

/// <summary>
/// What the player may trade for speed: sun shadows, how far the view reaches, particle effects and
/// surface detail. The settings screen picks one of the presets or changes single fields; the backend
/// reads <see cref="Rendering.Quality"/> every frame, so a change shows on the next one.
/// </summary>
public sealed record RenderQuality
{
    /// <summary>Pixels along one side of the sun's shadow map; 0 draws no cast shadows.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>Four filtered lookups a pixel instead of one: wider, smoother shadow edges, at a cost.</summary>
    public bool SoftShadows { get; init; }

    /// <summary>Metres across the area around the camera whose things cast shadows.</summary>
    public float ShadowDistance { get; init; } = 70f;

    /// <summary>Metres to the farthest thing drawn; the scene's own far clip and fog end are cut to it.</summary>
    public float DrawDistance { get; init; } = 1000f;

    /// <summary>Dust, exhaust, spray, smoke and sparks; off leaves out the particles that only dress the scene.</summary>
    public bool Effects { get; init; } = true;

    /// <summary>Grain on the ground, walls and water (grass, asphalt, ripples); off draws plain colours.</summary>
    public bool SurfaceDetail { get; init; } = true;

    public bool Shadows => ShadowMapSize > 0;

    /// <summary>For slow machines: no cast shadows, a shorter view, plain surfaces.</summary>
    public static readonly RenderQuality Low = new() { ShadowMapSize = 0, DrawDistance = 300f, Effects = true, SurfaceDetail = false };

    public static readonly RenderQuality Medium = new() { ShadowMapSize = 512, ShadowDistance = 50f, DrawDistance = 600f };

    /// <summary>The default.</summary>
    public static readonly RenderQuality High = new();

    /// <summary>Wider soft shadow edges from a finer map: for a machine with a real graphics card.</summary>
    public static readonly RenderQuality Ultra = new() { ShadowMapSize = 2048, SoftShadows = true, ShadowDistance = 90f };
}
