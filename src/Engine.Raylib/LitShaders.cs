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
    private const string TexturedFragment = """
        #version 330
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
            finalColor = vec4(mix(texel.rgb * vShade, fogColor, clamp(vFog, 0.0, 1.0)), texel.a * colDiffuse.a);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec3 vShade;
        in float vFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(vShade, fogColor, clamp(vFog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    private const string FoggedFragment = """
        #version 330
        in vec3 vShade;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(vShade, colDiffuse.a);
        }
        """;

    // FOG_PER_VERTEX is defined (or not) in the line after the version.
    private const string Shading = """
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 vUv;
        out vec3 vShade;
        out float vFog;
        void shadeWith(vec3 light, float depth)
        {
            vUv = vertexTexCoord * uvScale + uvOffset;
            vShade = colDiffuse.rgb * light;
            vFog = (depth - fogRange.x) / (fogRange.y - fogRange.x);
        #ifdef FOG_PER_VERTEX
            vShade = mix(vShade, fogColor, clamp(vFog, 0.0, 1.0));
        #endif
        }
        """;

    private const string Lighting = Shading + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int lit;
        void shade(vec3 worldNormal, float depth)
        {
            vec3 n = normalize(worldNormal);
            // The same formula as Rendering.LightFor, which lights merged scenery once.
            shadeWith(lit == 1 ? ambient * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0), depth);
        }
        """;

    private const string SingleVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        """ + Lighting + """
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            shade((matNormal * vec4(vertexNormal, 0.0)).xyz, gl_Position.w);
        }
        """;

    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            shade(mat3(instanceTransform) * vertexNormal, gl_Position.w);
        }
        """;

    // Merged scenery is already in world space and carries its light (halved to fit a byte) as vertex colour.
    private const string StaticVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """ + Shading + """
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            shadeWith(vertexColor.rgb * 2.0, gl_Position.w);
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

    public LitShaders()
    {
        slots = new ShaderSlot[Enum.GetValues<DrawKind>().Length * 3];
        foreach (DrawKind kind in Enum.GetValues<DrawKind>())
        {
            string vertex = kind switch
            {
                DrawKind.Single => SingleVertex,
                DrawKind.Instanced => InstancedVertex,
                _ => StaticVertex,
            };
            for (int fill = 0; fill < 3; fill++)
            {
                // Fill 0: plain colour, fog per pixel; 1: textured; 2: plain colour, fog mixed per vertex.
                string header = fill == 2 ? "#version 330\n#define FOG_PER_VERTEX\n" : "#version 330\n";
                var shader = LoadShaderFromMemory(header + vertex, fill switch { 0 => PlainFragment, 1 => TexturedFragment, _ => FoggedFragment });
                if (kind == DrawKind.Instanced)
                {
                    unsafe
                    {
                        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
                    }
                }

                slots[((int)kind * 3) + fill] = new ShaderSlot(shader);
            }
        }

        Sky = LoadShaderFromMemory(SkyVertex, SkyFragment);
    }

    /// <summary>Draws the sky's gradient: plain vertex colour.</summary>
    public Shader Sky { get; }

    /// <summary>
    /// The shader for a kind of draw, with or without a texture; <paramref name="fogPerVertex"/> when the
    /// mesh's triangles are small enough for it (see <see cref="FogPerVertexShare"/>; textured draws mix per pixel).
    /// </summary>
    public ShaderSlot For(DrawKind kind, bool textured, bool fogPerVertex) =>
        slots[((int)kind * 3) + (textured ? 1 : fogPerVertex ? 2 : 0)];

    /// <summary>Metres of the fog's depth range this frame (huge without fog): what <see cref="FogPerVertexShare"/> is a share of.</summary>
    public float FogDepthRange { get; private set; }

    /// <summary>Sets the frame's sun, ambient and fog on every shader.</summary>
    public void SetScene(Rendering r, Camera? camera)
    {
        float far = camera?.ViewDistance ?? 1000f;
        var fog = r.FogEnabled ? new Vector2(r.FogStart, MathF.Max(MathF.Min(r.FogEnd, far), r.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f);
        FogDepthRange = fog.Y - fog.X;
        foreach (var s in slots)
        {
            s.Set("sunDir", r.SunDirection);
            s.Set("sunColor", r.SunColor.Rgb());
            s.Set("ambient", r.AmbientColor.Rgb());
            s.Set("fogColor", r.FogColor.Rgb());
            s.Set("fogRange", fog);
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
    private readonly int uvOffset, uvScale, lit;

    public ShaderSlot(Shader shader)
    {
        Shader = shader;
        uvOffset = Location("uvOffset");
        uvScale = Location("uvScale");
        lit = Location("lit");
    }

    public Shader Shader { get; }

    public void Set(string name, Vector3 v) => SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector2 v) => SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec2);

    /// <summary>Per-draw values of a look.</summary>
    public void SetLook(in MaterialKey m)
    {
        SetShaderValue(Shader, uvOffset, m.TextureOffset, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, uvScale, m.TextureScale, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, lit, m.Lit ? 1 : 0, ShaderUniformDataType.Int);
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
