using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// The sun's depth map of the area around the camera: standing scenery, vehicles and helicopters drawn
/// from the sun, so the scene's shaders can tell which points the sun does not reach.
/// </summary>
/// <remarks>
/// The standing scenery is drawn into a map of its own only when its area steps on, the sun turns or the
/// scenery changes; each frame a third map gets back what last frame's vehicles covered from it, the moving
/// things are drawn over it, and what changed is copied into the map the scene samples. Drawing every
/// merged square from the sun cost the main thread more than the whole rest of the shadow work.
/// </remarks>
/// <remarks>
/// Faces turned towards the sun are left out of the map: what it holds is the far side of each thing,
/// so a sunlit face never finds itself behind its own depth (no acne), while the ground under a vehicle
/// lies well behind the vehicle's underside and stays dark right up to the wheels (no gap). Ground planes
/// are one-sided and cast nothing, which is also what they should do.
/// </remarks>
internal sealed class ShadowMap : IShadowReceivers, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Metres of depth in front of and behind the area's centre that the map holds: tall buildings and
    // helicopters well above the ground still cast.
    private const float DepthReach = 160f;

    // Faces smaller than this across (metres) take the lookup wherever they lie in the map; larger ones
    // (ground squares, long walls) only where some caster's footprint seen from the sun lies over them.
    private const float SmallFace = 6f;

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

    // The map's area moves in steps of this share of its width, so the standing scenery is drawn again
    // every few metres the camera travels rather than every frame.
    private const int StepsAcross = 16;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;
    private const int Nearest = 0x2600;
    private const int GlTexture2D = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    private readonly Shader depthShader;
    private readonly Shader depthInstancedShader;
    private RlMaterial material;
    private uint standingFramebuffer, moversFramebuffer, liveFramebuffer;
    private Texture2D depth;
    private Matrix4x4[] instances = new Matrix4x4[64];
    // Where casters stand as the sun sees them: a grid over the map, the standing scenery's part kept
    // while its map is, the moving things' added each frame.
    private const int Cells = 32;
    private readonly bool[] standingCells = new bool[Cells * Cells];
    private readonly bool[] cells = new bool[Cells * Cells];
    private MapKey cellsFor;
    private Vector3 sun;
    private Vector3 lightRight, lightUp;
    private Vector2 centreOnMap;
    private float halfWidth, texel;
    private Vector3 fittedCentre;
    private Vector3 fittedSun;
    private MapKey standingFor;
    // Texels of the live map that last frame's moving things were drawn over (empty when none).
    private (int X0, int Y0, int X1, int Y1) moved;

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

    /// <summary>How many times the standing scenery was drawn into its map since the start (tests watch it).</summary>
    public int StandingDraws { get; private set; }

    /// <summary>Draws the casters around the camera into the map; <paramref name="width"/> and <paramref name="height"/> give the screen back its viewport.</summary>
    public unsafe void Render(Rendering r, Camera camera, GpuMeshes meshes, int width, int height)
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
        sun = r.SunDirection;
        var key = new MapKey(size, across, fittedCentre, fittedSun, StandingSignature(r.Batches.Static));
        // Without the GL call that copies a map, everything is drawn into the live map each frame.
        bool copies = GlEntryPoints.BlitFramebuffer != null;
        bool redraw = key != standingFor || !copies;
        if (key != cellsFor)
        {
            MarkStanding(r.Batches.Static, meshes);
            cellsFor = key;
        }

        Array.Copy(standingCells, cells, cells.Length);
        var movers = MoversArea(r.Batches.Moving);
        var restore = !copies ? default : redraw ? (0, 0, Size, Size) : moved;
        if (!redraw && IsEmpty(restore) && IsEmpty(movers))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.SetCullFace(CullFront);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);

        if (redraw)
        {
            Rlgl.EnableFramebuffer(copies ? standingFramebuffer : liveFramebuffer);
            Rlgl.ClearScreenBuffers();
            DrawStatics(r.Batches.Static, meshes);
            standingFor = key;
            StandingDraws++;
        }

        if (!copies)
        {
            if (!IsEmpty(movers))
            {
                Rlgl.EnableFramebuffer(liveFramebuffer);
                DrawMoving(r.Batches.Moving, meshes);
            }
        }
        else
        {
            // The moving things are drawn into a map of their own, kept a copy of the standing one where
            // they are not, and what changed is copied into the map the scene samples: the software driver
            // samples a depth texture that was only copied into this frame more cheaply than one it drew into.
            if (!IsEmpty(restore))
            {
                Copy(standingFramebuffer, moversFramebuffer, restore);
            }

            if (!IsEmpty(movers))
            {
                Rlgl.EnableFramebuffer(moversFramebuffer);
                DrawMoving(r.Batches.Moving, meshes);
                Rlgl.DrawRenderBatchActive();
            }

            var changed = Union(restore, movers);
            if (!IsEmpty(changed))
            {
                Copy(moversFramebuffer, liveFramebuffer, changed);
            }
        }

        moved = movers;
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

    private static unsafe void Copy(uint from, uint to, (int X0, int Y0, int X1, int Y1) area)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        GlEntryPoints.BlitFramebuffer(area.X0, area.Y0, area.X1, area.Y1, area.X0, area.Y0, area.X1, area.Y1, DepthBufferBit, Nearest);
    }

    private static (int, int, int, int) Union((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        IsEmpty(a) ? b : IsEmpty(b) ? a : (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));

    private static bool IsEmpty((int X0, int Y0, int X1, int Y1) area) => area.X1 <= area.X0 || area.Y1 <= area.Y0;

    /// <summary>What the standing map was drawn for: any change draws it again.</summary>
    private readonly record struct MapKey(int Size, float Across, Vector3 Centre, Vector3 Sun, int Standing);

    /// <summary>Which standing batches there are and how each was last merged.</summary>
    private static int StandingSignature(IReadOnlyList<StaticBatch> statics)
    {
        var hash = default(HashCode);
        hash.Add(statics.Count);
        for (int i = 0; i < statics.Count; i++)
        {
            hash.Add(RuntimeHelpers.GetHashCode(statics[i]));
            hash.Add(statics[i].Revision);
        }

        return hash.ToHashCode();
    }

    /// <summary>The texels the moving casters in the map cover this frame, with a texel to spare for the filter.</summary>
    private (int, int, int, int) MoversArea(IReadOnlyList<InstanceGroup> moving)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < moving.Count; i++)
        {
            var g = moving[i];
            if (!Casts(g))
            {
                continue;
            }

            float radius = g.Mesh.BoundingRadius;
            foreach (ref readonly var m in g.Matrices)
            {
                float reach = radius * StaticBatch.MaxScale(m);
                if (!Reaches(m.Translation, reach))
                {
                    continue;
                }

                float x = Vector3.Dot(m.Translation, lightRight) - centreOnMap.X, y = Vector3.Dot(m.Translation, lightUp) - centreOnMap.Y;
                Mark(cells, x - reach, y - reach, x + reach, y + reach);
                x0 = MathF.Min(x0, x - reach);
                x1 = MathF.Max(x1, x + reach);
                y0 = MathF.Min(y0, y - reach);
                y1 = MathF.Max(y1, y + reach);
            }
        }

        if (x0 > x1)
        {
            return (0, 0, 0, 0);
        }

        int Texel(float metres, int round) => Math.Clamp((int)MathF.Floor((metres + halfWidth) / texel) + round, 0, Size);
        return (Texel(x0, -1), Texel(y0, -1), Texel(x1, 2), Texel(y1, 2));
    }

    private Matrix4x4 view, projection;

    /// <summary>Marks the cells under every face of the standing scenery's casters in the map.</summary>
    private void MarkStanding(IReadOnlyList<StaticBatch> statics, GpuMeshes meshes)
    {
        Array.Clear(standingCells);
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (b.Flat || b.Material.Color.A < 0.999f || !Reaches((b.Min + b.Max) / 2f, (b.Max - b.Min).Length() / 2f))
            {
                continue;
            }

            foreach (var chunk in meshes.ChunksOf(b))
            {
                var faces = chunk.Faces;
                for (int f = 0; f < faces.FaceCount; f++)
                {
                    var (low, high) = faces.Bounds(f);
                    var (x, y, rx, ry) = OnMap(low, high);
                    Mark(standingCells, x - rx, y - ry, x + rx, y + ry);
                }
            }
        }
    }

    /// <summary>The cells a square on the map (centred on it, metres) covers, clamped to the map: x from, to, y from, to.</summary>
    private (int, int, int, int) CellsOf(float x0, float y0, float x1, float y1)
    {
        float size = 2f * halfWidth / Cells;
        int Cell(float v) => Math.Clamp((int)MathF.Floor((v + halfWidth) / size), 0, Cells - 1);
        return (Cell(x0), Cell(x1), Cell(y0), Cell(y1));
    }

    private void Mark(bool[] grid, float x0, float y0, float x1, float y1)
    {
        if (x1 < -halfWidth || x0 > halfWidth || y1 < -halfWidth || y0 > halfWidth)
        {
            return;
        }

        var (i0, i1, j0, j1) = CellsOf(x0, y0, x1, y1);
        for (int j = j0; j <= j1; j++)
        {
            Array.Fill(grid, true, (j * Cells) + i0, i1 - i0 + 1);
        }
    }

    /// <summary>A box's centre on the map and its half widths along the map's sides.</summary>
    private (float X, float Y, float HalfX, float HalfY) OnMap(Vector3 low, Vector3 high)
    {
        var c = (low + high) / 2f;
        var e = (high - low) / 2f;
        return (Vector3.Dot(c, lightRight) - centreOnMap.X, Vector3.Dot(c, lightUp) - centreOnMap.Y,
            Vector3.Dot(e, Vector3.Abs(lightRight)), Vector3.Dot(e, Vector3.Abs(lightUp)));
    }

    /// <summary>
    /// A face turned from the sun has no sunlight for a shadow to take away; one outside the map is in
    /// none; a large one only where a caster stands between it and the sun.
    /// </summary>
    public bool Receives(Vector3 normal, Vector3 low, Vector3 high)
    {
        if (!Drawn || Vector3.Dot(normal, sun) >= 0f)
        {
            return false;
        }

        var (x, y, rx, ry) = OnMap(low, high);
        if (MathF.Abs(x) > halfWidth + rx || MathF.Abs(y) > halfWidth + ry)
        {
            return false;
        }

        var size = high - low;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < SmallFace)
        {
            return true;
        }

        var (i0, i1, j0, j1) = CellsOf(x - rx, y - ry, x + rx, y + ry);
        for (int j = j0; j <= j1; j++)
        {
            if (Array.IndexOf(cells, true, (j * Cells) + i0, i1 - i0 + 1) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Points the map's square at the ground the camera looks at, most of it ahead. Its centre (depth
    /// too) moves in steps of a sixteenth of its width, whole map texels, so a still sun's shadow edges do
    /// not crawl as the camera drives along, and the standing scenery's map holds for many frames.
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
        texel = across / Size;
        float step = texel * (Size / StepsAcross);
        fittedCentre = new Vector3(MathF.Round(c.X / step), MathF.Round(c.Y / step), MathF.Round(c.Z / step)) * step;
        fittedSun = sunDir;
        centreOnMap = new Vector2(fittedCentre.X, fittedCentre.Y);
        halfWidth = across / 2f;
        float near = -fittedCentre.Z - DepthReach, far = -fittedCentre.Z + DepthReach;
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
        for (int i = 0; i < moving.Count; i++)
        {
            var g = moving[i];
            if (!Casts(g))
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

    /// <summary>See-through looks and planes cast nothing.</summary>
    private static bool Casts(InstanceGroup g) => g.Material.Color.A >= 0.999f && !ReferenceEquals(g.Mesh, Meshes.Get(MeshShape.Plane));

    private void Make(int size)
    {
        Free();
        standingFramebuffer = DepthTarget(size, out _);
        moversFramebuffer = DepthTarget(size, out _);
        liveFramebuffer = DepthTarget(size, out uint id);
        depth = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        GlTextureCompare.Enable(id);
        Size = size;
        standingFor = default;
        moved = default;
    }

    private static unsafe uint DepthTarget(int size, out uint texture)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        texture = Rlgl.LoadTextureDepth(size, size, false);
        if (GlEntryPoints.TexImage2D != null)
        {
            // 16 bits are 5 mm steps over the map's depth, well inside the bias, and half the memory to
            // fetch and copy: the software driver samples and copies them faster than its default 32.
            Rlgl.EnableTexture(texture);
            GlEntryPoints.TexImage2D(GlTexture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
            Rlgl.DisableTexture();
        }

        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return framebuffer;
    }

    private void Free()
    {
        if (liveFramebuffer != 0)
        {
            // Frees the attached depth textures too.
            Rlgl.UnloadFramebuffer(standingFramebuffer);
            Rlgl.UnloadFramebuffer(moversFramebuffer);
            Rlgl.UnloadFramebuffer(liveFramebuffer);
            standingFramebuffer = moversFramebuffer = liveFramebuffer = 0;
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
