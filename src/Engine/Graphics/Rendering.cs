using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// The scene's look and what there is to draw: sky, fog, ambient light, the sun, the screen size, the
/// cameras, mesh renderers and particle systems. The backend reads it after each frame; headless runs
/// keep it up to date and draw nothing.
/// </summary>
public sealed class Rendering
{
    /// <summary>The screen size used headless and until a window reports its own.</summary>
    public const int ReferenceWidth = 1280;

    /// <summary>The screen height used headless and until a window reports its own.</summary>
    public const int ReferenceHeight = 720;

    private readonly EngineRuntime runtime;
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<MergedModel> Models = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();

    internal Rendering(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Batches = new DrawBatches(this);
        Effects = new WorldEffects(runtime);
    }

    /// <summary>Dust, smoke, fire, sparks, tracers and marks that belong to no one object.</summary>
    public WorldEffects Effects { get; }

    /// <summary>Sky colour at the top of the view.</summary>
    public Color SkyColor { get; set; } = DefaultLook.SkyColor;

    /// <summary>Sky colour at the horizon; distant things fade into <see cref="FogColor"/>.</summary>
    public Color HorizonColor { get; set; } = DefaultLook.HorizonColor;

    /// <summary>The colour distant things fade into between <see cref="FogStart"/> and <see cref="FogEnd"/>.</summary>
    public Color FogColor { get; set; } = DefaultLook.FogColor;

    /// <summary>Fog starts at this distance, metres.</summary>
    public float FogStart { get; set; } = DefaultLook.FogStart;

    /// <summary>Beyond this distance everything is fog colour.</summary>
    public float FogEnd { get; set; } = DefaultLook.FogEnd;

    /// <summary>Whether distance fog is drawn; off, far scenery keeps its full colour up to the draw distance.</summary>
    public bool FogEnabled { get; set; } = DefaultLook.FogEnabled;

    /// <summary>Light that reaches surfaces facing away from the sun.</summary>
    public Color AmbientColor { get; set; } = DefaultLook.AmbientColor;

    /// <summary>Puts sky, fog and ambient back to the defaults (each scene starts from them).</summary>
    public void ResetLook() => DefaultLook.ApplyTo(this);

    private static readonly RenderSettings DefaultLook = new();

    /// <summary>Sun direction used when the scene has no <see cref="Light"/> (pointing down and forward).</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));

    /// <summary>Width of the drawing surface in pixels; the host sets it every frame.</summary>
    public int ScreenWidth { get; set; } = ReferenceWidth;

    /// <summary>The player's graphics settings: shadows, draw distance, effects (the settings screen writes them).</summary>
    public GraphicsSettings Quality { get; set; } = new();

    /// <summary>Height of the drawing surface in pixels.</summary>
    public int ScreenHeight { get; set; } = ReferenceHeight;

    /// <summary>The camera that draws: the enabled camera on an active object with the highest depth (the first added wins a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (c.IsActiveAndEnabled && c.SceneObject.Scene.IsLoaded && (best is null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The first enabled light on an active object, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in Lights)
            {
                if (l.IsActiveAndEnabled && l.SceneObject.Scene.IsLoaded)
                {
                    return l;
                }
            }

            return null;
        }
    }

    /// <summary>Unit direction the sunlight travels.</summary>
    public Vector3 SunDirection => Sun is { } s ? Vector3.Normalize(s.Transform.Forward) : DefaultSunDirection;

    /// <summary>Sun colour times intensity (a warm white when there is no light object).</summary>
    public Color SunColor => Sun is { } s ? s.Color * s.Intensity : new Color(0.9f, 0.88f, 0.82f);

    /// <summary>
    /// Light arriving at a surface facing <paramref name="normal"/>: the ambient light, a little more
    /// on faces turned to the sky and to the fill light across from the sun, plus the sun on faces turned
    /// towards it. The backend's shaders use the same formula.
    /// </summary>
    public Vector3 LightFor(Vector3 normal) => LightFor(normal, SunDirection, SunColor, AmbientColor);

    /// <summary>The same light for a given sun direction, sun and ambient colour (read once a frame by a renderer).</summary>
    public static Vector3 LightFor(Vector3 normal, Vector3 sunDir, Color sun, Color ambient)
    {
        float toSun = MathF.Max(Vector3.Dot(normal, -sunDir), 0f);
        var amb = new Vector3(ambient.R, ambient.G, ambient.B);
        return (amb * SkyFor(normal, sunDir)) + (new Vector3(sun.R, sun.G, sun.B) * toSun);
    }

    /// <summary>
    /// A fill light's share of the ambient on faces turned away from the sun: the sky and the ground across
    /// from the sun light the shaded side a little more than the rest, so its faces still read apart.
    /// </summary>
    public const float FillShare = 0.35f;

    /// <summary>
    /// Unit direction the fill light travels: from the side opposite the sun, a little above the horizon,
    /// and unshadowed (it is light from the whole sky on that side).
    /// </summary>
    public static Vector3 FillDirectionFor(Vector3 sunDir)
    {
        var across = new Vector3(-sunDir.X, 0f, -sunDir.Z);
        across = across.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(across);
        return Vector3.Normalize(across + new Vector3(0f, -0.5f, 0f));
    }

    /// <summary>How much of the ambient a face gets: a little more turned to the sky, and the fill light on it.</summary>
    private static float SkyFor(Vector3 normal, Vector3 sunDir) =>
        0.75f + (0.25f * normal.Y) + (FillShare * MathF.Max(Vector3.Dot(normal, -FillDirectionFor(sunDir)), 0f));

    /// <summary>
    /// The share of <see cref="LightFor(Vector3, Vector3, Color, Color)"/> that the sun gives (by brightness): a
    /// point in shadow keeps the rest.
    /// </summary>
    internal static float SunShareFor(Vector3 normal, Vector3 sunDir, Color sun, Color ambient)
    {
        float toSun = MathF.Max(Vector3.Dot(normal, -sunDir), 0f);
        float sunPart = (sun.R + sun.G + sun.B) * toSun;
        float total = sunPart + ((ambient.R + ambient.G + ambient.B) * SkyFor(normal, sunDir));
        return total > 1e-6f ? sunPart / total : 0f;
    }

    /// <summary>What the merged static lighting depends on.</summary>
    internal (Vector3, Color, Color) LightingKey => (SunDirection, SunColor, AmbientColor);

    /// <summary>Every mesh renderer known, drawn or not.</summary>
    public IReadOnlyList<MeshRenderer> AllRenderers => Renderers;

    /// <summary>Every particle system known.</summary>
    public IReadOnlyList<ParticleSystem> AllParticleSystems => ParticleSystems;

    /// <summary>Merged static geometry and grouped moving meshes; <see cref="DrawBatches.Update"/> refreshes them.</summary>
    public DrawBatches Batches { get; }

    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Add(r); break;
            case Camera cam: Cameras.Add(cam); break;
            case Light l: Lights.Add(l); break;
            case ParticleSystem p: ParticleSystems.Add(p); break;
            case MergedModel m: Models.Add(m); break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Remove(r); Batches.Forget(r); break;
            case Camera cam: Cameras.Remove(cam); break;
            case Light l: Lights.Remove(l); break;
            case ParticleSystem p: ParticleSystems.Remove(p); break;
            case MergedModel m: Models.Remove(m); ModelMerges.ReleaseAll(m); break;
        }
    }

    internal void SimulateParticles()
    {
        float dt = runtime.Time.DeltaTime;
        Effects.Simulate(dt);
        foreach (var p in ParticleSystems)
        {
            if (p.IsActiveAndEnabled && p.Started)
            {
                p.Simulate(dt);
            }
        }
    }
}
