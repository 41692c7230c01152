namespace Ironhaul.Engine.Graphics;

/// <summary>
/// A scene's sky, fog and ambient light, set in the scene file on any object. Applied when it is
/// enabled; each scene starts from the defaults below, so a scene without one looks the same every time.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    /// <inheritdoc cref="Rendering.SkyColor"/>
    public Color SkyColor { get; set; } = Color.FromBytes(96, 150, 214);

    /// <inheritdoc cref="Rendering.HorizonColor"/>
    public Color HorizonColor { get; set; } = Color.FromBytes(196, 214, 230);

    /// <inheritdoc cref="Rendering.FogColor"/>
    public Color FogColor { get; set; } = Color.FromBytes(196, 214, 230);

    /// <summary>Metres from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Metres from the camera where only fog is left.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <inheritdoc cref="Rendering.FogEnabled"/>
    public bool FogEnabled { get; set; } = true;

    /// <inheritdoc cref="Rendering.AmbientColor"/>
    public Color AmbientColor { get; set; } = new(0.54f, 0.57f, 0.62f);

    /// <summary>Puts this scene's sky, fog and ambient into effect.</summary>
    protected internal override void OnEnable() => ApplyTo(Runtime.Rendering);

    internal void ApplyTo(Rendering r)
    {
        r.SkyColor = SkyColor;
        r.HorizonColor = HorizonColor;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.FogEnabled = FogEnabled;
        r.AmbientColor = AmbientColor;
    }
}
