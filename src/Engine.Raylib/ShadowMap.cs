using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// The sun's depth map of the area around the camera: standing scenery, vehicles and helicopters drawn
/// from the sun each frame, so the scene's shaders can tell which points the sun does not reach.
/// </summary>
/// <remarks>
/// Faces turned towards the sun are left out of the map: what it holds is the far side of each thing,
/// so a sunlit face never finds itself behind its own depth (no acne), while the ground under a vehicle
/// lies well behind the vehicle's underside and stays dark right up to the wheels (no gap). Ground planes
/// are one-sided and cast nothing, which is also what they should do.
/// </remarks>
internal sealed class ShadowMap : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Metres of depth in front of and behind the area's centre that the map holds: tall buildings and
    // helicopters well above the ground still cast.
    private const float DepthReach = 160f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The instance matrix sits where the scene's instanced shaders keep it, so sharing a mesh between
    // this shader and those leaves each one's attributes where it expects them.
    private const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader depthShader;
    private readonly Shader depthInstancedShader;
    private RlMaterial material;
    private uint framebuffer;
    private Texture2D depth;
    private Matrix4x4[] instances = new Matrix4x4[64];
    private Vector3 lightRight, lightUp;
    private Vector2 centreOnMap;
    private float halfWidth;

    public unsafe ShadowMap()
    {
        depthShader = LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthInstancedShader = LoadShaderFromMemory(DepthInstancedVertex, DepthFragment);
        depthInstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(depthInstancedShader, "instanceTransform");
        material = LoadMaterialDefault();
    }

    /// <summary>Pixels along a side of the map now made (0 before the first).</summary>
    public int Size { get; private set; }

    /// <summary>Whether this frame's map was drawn: off in the settings, or no sun to cast with, leaves it out.</summary>
    public bool Drawn { get; private set; }

    /// <summary>Depth units a point may lie behind the map and still count as lit: a few centimetres.</summary>
    public float Bias { get; private set; }

    /// <summary>World to the map's clip space, raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The depth texture, for the scene's material.</summary>
    public Texture2D Depth => depth;

    /// <summary>Mesh draw calls of the last map.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the casters around the camera into the map; <paramref name="width"/> and <paramref name="height"/> give the screen back its viewport.</summary>
    public void Render(Rendering r, Camera camera, GpuMeshes meshes, int width, int height)
    {
        DrawCalls = 0;
        var (size, across) = r.Quality.Shadows switch
        {
            ShadowQuality.High => (1024, 70f),
            ShadowQuality.Low => (512, 45f),
            _ => (0, 0f),
        };
        Drawn = size > 0 && r.Sun is not null && !camera.Orthographic;
        if (!Drawn)
        {
            return;
        }

        if (Size != size)
        {
            Make(size);
        }

        Fit(r.SunDirection, camera, across);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.SetCullFace(CullFront);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);

        DrawStatics(r.Batches.Static, meshes);
        DrawMoving(r.Batches.Moving, meshes);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private Matrix4x4 view, projection;

    /// <summary>
    /// Points the map's square at the ground the camera looks at, most of it ahead. Its centre moves in
    /// whole map texels, so a still sun's shadow edges do not crawl as the camera drives along.
    /// </summary>
    private void Fit(Vector3 sunDir, Camera camera, float across)
    {
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, up);
        lightRight = new Vector3(look.M11, look.M21, look.M31);
        lightUp = new Vector3(look.M12, look.M22, look.M32);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.ViewRotation);
        var centre = camera.ViewPosition + (forward * (across * 0.35f));
        var c = Vector3.Transform(centre, look);
        float texel = across / Size;
        centreOnMap = new Vector2(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel);
        halfWidth = across / 2f;
        float near = -c.Z - DepthReach, far = -c.Z + DepthReach;
        view = Matrix4x4.Transpose(look);
        projection = Raymath.MatrixOrtho(centreOnMap.X - halfWidth, centreOnMap.X + halfWidth, centreOnMap.Y - halfWidth, centreOnMap.Y + halfWidth, near, far);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        Bias = 0.03f / (far - near);
    }

    /// <summary>Whether this frame's map was drawn and a sphere reaches into its square (its depth is deep enough for anything in a level).</summary>
    public bool Covers(Vector3 centre, float reach) => Drawn && Reaches(centre, reach);

    /// <summary>Whether a box reaches into this frame's map.</summary>
    public bool Covers(Vector3 min, Vector3 max) => Covers((min + max) / 2f, (max - min).Length() / 2f);

    private bool Reaches(Vector3 centre, float reach)
    {
        float x = Vector3.Dot(centre, lightRight) - centreOnMap.X, y = Vector3.Dot(centre, lightUp) - centreOnMap.Y;
        return MathF.Abs(x) <= halfWidth + reach && MathF.Abs(y) <= halfWidth + reach;
    }

    private unsafe void DrawStatics(IReadOnlyList<StaticBatch> statics, GpuMeshes meshes)
    {
        material.Shader = depthShader;
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (b.Flat || b.Material.Color.A < 0.999f)
            {
                continue;
            }

            if (!Reaches((b.Min + b.Max) / 2f, (b.Max - b.Min).Length() / 2f))
            {
                continue;
            }

            foreach (var chunk in meshes.ChunksOf(b))
            {
                if (chunk.Caster is { TriangleCount: > 0 } caster)
                {
                    DrawMesh(caster, material, Matrix4x4.Identity);
                    DrawCalls++;
                }
            }
        }
    }

    private unsafe void DrawMoving(IReadOnlyList<InstanceGroup> moving, GpuMeshes meshes)
    {
        material.Shader = depthInstancedShader;
        var plane = Meshes.Get(MeshShape.Plane);
        for (int i = 0; i < moving.Count; i++)
        {
            var g = moving[i];
            if (g.Material.Color.A < 0.999f || ReferenceEquals(g.Mesh, plane))
            {
                continue;
            }

            float radius = g.Mesh.BoundingRadius;
            int count = 0;
            foreach (ref readonly var m in g.Matrices)
            {
                if (!Reaches(m.Translation, radius * StaticBatch.MaxScale(m)))
                {
                    continue;
                }

                if (count == instances.Length)
                {
                    Array.Resize(ref instances, instances.Length * 2);
                }

                instances[count++] = m.ToRaylib();
            }

            if (count == 0)
            {
                continue;
            }

            // A shadow does not show how many sides a wheel has: the coarser version casts.
            var detail = g.Mesh.Detail;
            var mesh = meshes.Get(detail is null ? g.Mesh : detail[Math.Min(2, detail.LevelCount - 1)]);
            fixed (Matrix4x4* p = instances)
            {
                DrawMeshInstanced(mesh, material, p, count);
            }

            DrawCalls++;
        }
    }

    private void Make(int size)
    {
        Free();
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint id = Rlgl.LoadTextureDepth(size, size, false);
        depth = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        GlTextureCompare.Enable(id);
        Size = size;
    }

    private void Free()
    {
        if (framebuffer != 0)
        {
            // Frees the attached depth texture too.
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            Size = 0;
        }
    }

    public unsafe void Dispose()
    {
        Free();
        UnloadShader(depthShader);
        UnloadShader(depthInstancedShader);
        MemFree(material.Maps);
    }
}
