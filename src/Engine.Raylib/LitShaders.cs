using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// The scene shaders: sun plus ambient lighting, distance fog and a scrolling, tiling main texture.
/// One variant draws a single mesh; the other draws many copies of a mesh in one call.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    // Lighting is worked out per vertex: the software renderer pays per pixel, and for the flat faces of
    // the game's shapes (one normal per face, one sun) the result is the same. The vertex hands on the
    // lit colour and a fog amount that grows evenly with depth, so the pixel only clamps and mixes it.
    // Where every triangle is small next to the fog's depth range, the vertex mixes in the fog itself
    // and the pixel just takes its colour: the cheapest fill there is. Textures are fetched per pixel.
    // A point the sun's shadow map sees behind something loses the sun's share of its light. With the
    // driver's depth compare one fetch filters 2x2 map texels: a soft edge a texel wide. (More fetches
    // cost the software driver as much again: it runs every line for every pixel.)
    // Only draws that reach into the map's area are given the lookup: the software driver runs a shader's
    // every line for every pixel, whichever way its branches go.
    private const string ShadowLookup = """
        #ifndef RECEIVE_SHADOWS
        vec3 shadowed(vec3 c) { return c; }
        #else
        in vec4 vShadow;
        uniform float shadowBias;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;
        float sunTap(vec2 at) { return texture(shadowMap, vec3(at, vShadow.z - shadowBias)); }
        #else
        uniform sampler2D shadowMap;
        float sunTap(vec2 at) { return vShadow.z - shadowBias > texture(shadowMap, at).r ? 0.0 : 1.0; }
        #endif
        vec3 shadowed(vec3 c)
        {
            return c * (1.0 - vShadow.w * (1.0 - sunTap(vShadow.xy)));
        }
        #endif

        """;

    private const string TexturedFragment = ShadowLookup + """
        in vec2 vUv;
        in vec3 vShade;
        in float vFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, vUv);
            finalColor = vec4(mix(shadowed(texel.rgb * vShade), fogColor, clamp(vFog, 0.0, 1.0)), texel.a * colDiffuse.a);
        }
        """;

    // Painted scenery's grain: one picture, a pattern in each channel; the vertex says which and how strongly.
    // A pattern value of one half leaves the colour as it is.
    private const string GrainFragment = ShadowLookup + """
        in vec2 vUv;
        in vec3 vShade;
        in float vFog;
        in vec4 vGrain;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float grain = 1.0 + 2.0 * dot(texture(texture0, vUv) - 0.5, vGrain);
            finalColor = vec4(mix(shadowed(vShade * grain), fogColor, clamp(vFog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    private const string PlainFragment = ShadowLookup + """
        in vec3 vShade;
        in float vFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(shadowed(vShade), fogColor, clamp(vFog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    private const string FoggedFragment = ShadowLookup + """
        in vec3 vShade;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shadowed(vShade), colDiffuse.a);
        }
        """;

    // FOG_PER_VERTEX is defined (or not) in the line after the version.
    private const string Shading = """
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform mat4 lightVP;
        uniform float shadowStrength;
        out vec2 vUv;
        out vec3 vShade;
        out float vFog;
        #ifdef RECEIVE_SHADOWS
        // Where the point lies in the shadow map, and (w) how much light a shadow there takes away.
        out vec4 vShadow;
        #endif
        // sunShare: how much of the light is the sun's, which a shadow takes away; faded out at the map's edge.
        void shadeWith(vec3 light, float depth, vec3 world, float sunShare)
        {
            vUv = vertexTexCoord * uvScale + uvOffset;
            vShade = colDiffuse.rgb * light;
            vFog = (depth - fogRange.x) / (fogRange.y - fogRange.x);
        #ifdef RECEIVE_SHADOWS
            vec4 l = lightVP * vec4(world, 1.0);
            float edge = max(abs(l.x), abs(l.y));
            vShadow = vec4(l.xyz * 0.5 + 0.5, sunShare * shadowStrength * clamp((1.0 - edge) * 6.0, 0.0, 1.0));
        #endif
        #ifdef FOG_PER_VERTEX
            vShade = mix(vShade, fogColor, clamp(vFog, 0.0, 1.0));
        #ifdef RECEIVE_SHADOWS
            vShadow.w *= 1.0 - clamp(vFog, 0.0, 1.0);
        #endif
        #endif
        }
        """;

    private const string Lighting = Shading + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fillDir;
        uniform vec3 emission;
        uniform int lit;
        // A merged model's parts bring their own colours per vertex; other meshes have none, which reads as white.
        in vec4 vertexColor;
        void shade(vec3 worldNormal, float depth, vec3 world)
        {
            if (lit != 1)
            {
                shadeWith(vertexColor.rgb, depth, world, 0.0);
                return;
            }

            vec3 n = normalize(worldNormal);
            // The same formulas as Rendering.LightFor and SunShareFor, which light merged scenery once.
            vec3 sky = ambient * (0.75 + 0.25 * n.y + FILL_SHARE * max(dot(n, -fillDir), 0.0));
            vec3 sun = sunColor * max(dot(n, -sunDir), 0.0);
            // What the surface gives off itself is added to the light it takes, and no shadow takes it away.
            vec3 light = sky + sun + emission;
            float total = dot(light, vec3(1.0));
            shadeWith(light * vertexColor.rgb, depth, world, total > 1e-6 ? dot(sun, vec3(1.0)) / total : 0.0);
        }
        """;

    private const string SingleVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        """ + Lighting + """
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            shade((matNormal * vec4(vertexNormal, 0.0)).xyz, gl_Position.w, (matModel * vec4(vertexPosition, 1.0)).xyz);
        }
        """;

    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            shade(mat3(instanceTransform) * vertexNormal, gl_Position.w, world.xyz);
        }
        """;

    // Merged scenery is already in world space and carries its light (halved to fit a byte) as vertex
    // colour, and the sun's share of that light as its alpha.
    private const string StaticVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """ + Shading + "\n" + """
        #ifdef GRAIN
        // x: the grain's kind (1 grass, 2 grit, 3 sand, 4 concrete, 5 water: the sand channel, drifting), y: strength.
        in vec2 vertexTexCoord2;
        uniform float time;
        out vec4 vGrain;
        #endif
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            shadeWith(vertexColor.rgb * 2.0, gl_Position.w, vertexPosition, vertexColor.a);
        #ifdef GRAIN
            float kind = vertexTexCoord2.x;
            float water = step(4.5, kind);
            vGrain = vec4(equal(vec4(kind - water * 2.0), vec4(1.0, 2.0, 3.0, 4.0))) * vertexTexCoord2.y;
            vUv += water * vec2(time * 0.021, time * 0.013);
        #endif
        }
        """;

    /// <summary>
    /// Fog can be mixed per vertex where the longest edge is at most this share of the fog's depth
    /// range: only a triangle reaching across where the fog starts or ends is off, by a quarter of this
    /// share of the step from colour to fog at most (under 2%: a level or two of 255). It lets the
    /// ground's grid squares (see <see cref="StaticBatch.GroundGridStep"/>) take the cheap fill under
    /// the default 60 to 400 m fog.
    /// </summary>
    public const float FogPerVertexShare = 0.07f;

    // The sky is a gradient of vertex colours: nothing to fetch from a texture, nothing to blend.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly ShaderSlot[] slots;

    // Four fills (plain, textured, fog per vertex, grain) with and without shadows.
    private const int Variants = 8;

    /// <param name="depthCompare">The driver filters the shadow map's depth compare itself (see <see cref="GlTextureCompare"/>).</param>
    public LitShaders(bool depthCompare)
    {
        string compare = depthCompare ? "#define SHADOW_COMPARE\n" : string.Empty;
        string fillShare = string.Create(CultureInfo.InvariantCulture, $"#define FILL_SHARE {Rendering.FillShare:0.0###}\n");
        slots = new ShaderSlot[Enum.GetValues<DrawKind>().Length * Variants];
        foreach (DrawKind kind in Enum.GetValues<DrawKind>())
        {
            string vertex = kind switch
            {
                DrawKind.Single => SingleVertex,
                DrawKind.Instanced => InstancedVertex,
                _ => StaticVertex,
            };
            for (int variant = 0; variant < Variants; variant++)
            {
                // Fill 0: plain colour, fog per pixel; 1: textured; 2: plain colour, fog mixed per vertex;
                // 3: painted scenery with its grain (merged scenery only: the others take the textured
                // shader there). Variants 4 to 7 are the same fills receiving the sun's shadows.
                int fill = variant % 4;
                if (fill == 3 && kind != DrawKind.Static)
                {
                    fill = 1;
                }

                string receive = variant >= 4 ? "#define RECEIVE_SHADOWS\n" : string.Empty;
                string header = "#version 330\n" + fillShare + receive + (fill == 2 ? "#define FOG_PER_VERTEX\n" : fill == 3 ? "#define GRAIN\n" : string.Empty);
                var shader = LoadShaderFromMemory(header + vertex, "#version 330\n" + compare + receive + fill switch { 0 => PlainFragment, 1 => TexturedFragment, 2 => FoggedFragment, _ => GrainFragment });
                unsafe
                {
                    if (kind == DrawKind.Instanced)
                    {
                        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
                    }

                    // The draw binds the material's map of this slot to the sampler: the shadow map goes there.
                    shader.Locs[(int)ShaderLocationIndex.MapBrdf] = GetShaderLocation(shader, "shadowMap");
                }

                slots[((int)kind * Variants) + variant] = new ShaderSlot(shader);
            }
        }

        Sky = LoadShaderFromMemory(SkyVertex, SkyFragment);
    }

    /// <summary>Draws the sky's gradient: plain vertex colour.</summary>
    public Shader Sky { get; }

    /// <summary>
    /// The shader for a kind of draw, with or without a texture; <paramref name="fogPerVertex"/> when the
    /// mesh's triangles are small enough for it (see <see cref="FogPerVertexShare"/>; textured draws mix per pixel);
    /// <paramref name="shadows"/> when it reaches into the sun's shadow map.
    /// </summary>
    public ShaderSlot For(DrawKind kind, bool textured, bool fogPerVertex, bool shadows, bool grain = false) =>
        slots[((int)kind * Variants) + (shadows ? 4 : 0) + (grain ? 3 : textured ? 1 : fogPerVertex ? 2 : 0)];

    /// <summary>Metres of the fog's depth range this frame (huge without fog): what <see cref="FogPerVertexShare"/> is a share of.</summary>
    public float FogDepthRange { get; private set; }

    /// <summary>Sets the frame's sun, ambient, fog and shadow map on every shader.</summary>
    public void SetScene(Rendering r, Camera? camera, ShadowMap shadow, float time)
    {
        float far = camera?.ViewDistance ?? 1000f;
        var fog = r.FogEnabled ? new Vector2(r.FogStart, MathF.Max(MathF.Min(r.FogEnd, far), r.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f);
        FogDepthRange = fog.Y - fog.X;
        foreach (var s in slots)
        {
            s.Set("sunDir", r.SunDirection);
            s.Set("sunColor", r.SunColor.Rgb());
            s.Set("ambient", r.AmbientColor.Rgb());
            s.Set("fillDir", Rendering.FillDirectionFor(r.SunDirection));
            s.Set("fogColor", r.FogColor.Rgb());
            s.Set("fogRange", fog);
            s.Set("time", time);
            s.Set("lightVP", shadow.LightViewProjection);
            s.Set("shadowStrength", shadow.Drawn ? 1f : 0f);
            s.Set("shadowBias", shadow.Bias);
        }
    }

    public void Dispose()
    {
        foreach (var s in slots)
        {
            UnloadShader(s.Shader);
        }

        UnloadShader(Sky);
    }
}

/// <summary>How a mesh is drawn: alone, as many copies, or as merged static scenery.</summary>
internal enum DrawKind
{
    Single,
    Instanced,
    Static,
}

/// <summary>A shader and its looked-up uniform locations.</summary>
internal sealed class ShaderSlot
{
    private readonly Dictionary<string, int> locations = new();
    private readonly int uvOffset, uvScale, lit, emission;

    public ShaderSlot(Shader shader)
    {
        Shader = shader;
        uvOffset = Location("uvOffset");
        uvScale = Location("uvScale");
        lit = Location("lit");
        emission = Location("emission");
    }

    public Shader Shader { get; }

    public void Set(string name, Vector3 v) => SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector2 v) => SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec2);

    public void Set(string name, float v) => SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Float);

    public void Set(string name, Matrix4x4 raylibLayout) => SetShaderValueMatrix(Shader, Location(name), raylibLayout);

    /// <summary>Per-draw values of a look.</summary>
    public void SetLook(in MaterialKey m)
    {
        SetShaderValue(Shader, uvOffset, m.TextureOffset, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, uvScale, m.TextureScale, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, lit, m.Lit ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
    }

    private int Location(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = GetShaderLocation(Shader, name);
            locations[name] = loc;
        }

        return loc;
    }
}
