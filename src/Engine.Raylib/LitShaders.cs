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
    // the game's shapes (one normal per face, one sun) the result is the same. Fog stays per pixel, since
    // a large ground quad has its corners far away in the fog. Plain colours skip the texture fetch.
    private const string TexturedFragment = """
        #version 330
        in vec2 vUv;
        in vec3 vLight;
        in float vDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, vUv) * colDiffuse;
            float fog = clamp((vDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb * vLight, fogColor, fog), albedo.a);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec2 vUv;
        in vec3 vLight;
        in float vDepth;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((vDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colDiffuse.rgb * vLight, fogColor, fog), colDiffuse.a);
        }
        """;

    private const string Lighting = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform int lit;
        out vec2 vUv;
        out vec3 vLight;
        out float vDepth;
        void shade(vec3 worldNormal, float depth)
        {
            vUv = vertexTexCoord * uvScale + uvOffset;
            vec3 n = normalize(worldNormal);
            // The same formula as Rendering.LightFor, which lights merged scenery once.
            vLight = lit == 1 ? ambient * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            vDepth = depth;
        }
        """;

    private const string SingleVertex = """
        #version 330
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
        #version 330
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
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 vUv;
        out vec3 vLight;
        out float vDepth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vUv = vertexTexCoord * uvScale + uvOffset;
            vLight = vertexColor.rgb * 2.0;
            vDepth = gl_Position.w;
        }
        """;

    private readonly ShaderSlot[] slots;

    public LitShaders()
    {
        slots = new ShaderSlot[6];
        foreach (DrawKind kind in Enum.GetValues<DrawKind>())
        {
            string vertex = kind switch
            {
                DrawKind.Single => SingleVertex,
                DrawKind.Instanced => InstancedVertex,
                _ => StaticVertex,
            };
            for (int t = 0; t < 2; t++)
            {
                var shader = LoadShaderFromMemory(vertex, t == 1 ? TexturedFragment : PlainFragment);
                if (kind == DrawKind.Instanced)
                {
                    unsafe
                    {
                        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
                    }
                }

                slots[((int)kind * 2) + t] = new ShaderSlot(shader);
            }
        }
    }

    /// <summary>The shader for a kind of draw, with or without a texture.</summary>
    public ShaderSlot For(DrawKind kind, bool textured) => slots[((int)kind * 2) + (textured ? 1 : 0)];

    /// <summary>Sets the frame's sun, ambient and fog on every shader.</summary>
    public void SetScene(Rendering r, Camera? camera)
    {
        float far = camera?.FarClip ?? 1000f;
        var fog = r.FogEnabled ? new Vector2(r.FogStart, MathF.Max(MathF.Min(r.FogEnd, far), r.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f);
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
