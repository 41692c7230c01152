using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// The 3D pass: sky, merged static geometry, grouped moving meshes (one instanced call per group)
/// and particles, seen through the main camera.
/// </summary>
/// <remarks>
/// The game's world is right = +x, up = +y, forward = +z. The view matrix maps the camera's right to
/// screen right and its forward to OpenGL's -z, a mirror, so the triangles that face the camera turn
/// clockwise on screen: the pass culls front faces (in OpenGL's sense) instead of back faces.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShaders shaders = new(GlTextureCompare.Available);
    private readonly GpuMeshes meshes = new();
    private readonly ShadowMap shadow = new();
    private readonly TextureCache textures;
    private readonly Texture2D whiteTexture;
    private readonly Texture2D particleTexture;
    private readonly Texture2D smokeTexture;
    private readonly Texture2D grainTexture;
    private RlMaterial material;
    private bool surfaceDetail = true;
    // One list of instance matrices per level of detail.
    private Matrix4x4[][] instanceBuffers = [new Matrix4x4[64]];
    private int[] instanceCounts = new int[1];

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material = LoadMaterialDefault();
        var dot = GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
        grainTexture = TextureCache.Upload(SurfaceGrain.Pixels(), SurfaceGrain.Size);
        // One smaller version at a time rather than two blended: the grain is faint enough that no step
        // between versions shows, and the software driver fetches half as many texels for every pixel.
        SetTextureFilter(grainTexture, TextureFilter.Bilinear);
        smokeTexture = TextureCache.Upload(SmokePuff.Pixels(), SmokePuff.Size);
    }

    /// <summary>Mesh draw calls of the last frame, the shadow map's included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>See <see cref="ShadowMap.StandingDraws"/>.</summary>
    public int ShadowSceneryDraws => shadow.StandingDraws;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        DrawCalls = 0;
        var r = runtime.Rendering;
        var camera = r.MainCamera;
        if (camera is null)
        {
            ClearBackground(r.SkyColor.ToRaylib());
            return;
        }

        var (pos, rot) = (camera.ViewPosition, camera.ViewRotation);
        r.Batches.Update();
        meshes.Sync(r.Batches.Static);
        // The shadow map first: switching the driver to it and back after the screen was cleared would
        // make it store and reload the whole screen once more.
        shadow.Render(r, camera, meshes, width, height);
        DrawCalls += shadow.DrawCalls;
        DrawSky(r, camera, rot, width, height);
        shaders.SetScene(r, camera, shadow, runtime.Time.TimeSinceStart);
        surfaceDetail = r.Quality.SurfaceDetail;
        SetShadowMap();

        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rayCamera = new Camera3D(pos, pos + forward, up, camera.FieldOfView, camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        BeginMode3D(rayCamera);
        Rlgl.SetMatrixProjection(Projection(camera, width, height));
        Rlgl.SetMatrixModelView(View(pos, rot).ToRaylib());
        Rlgl.SetCullFace(CullFront);

        var view = Frustum.Of(camera);
        var scale = new ViewScale(camera, height);
        if (camera.ClearColor is null && !camera.Orthographic)
        {
            DrawSunAndClouds(r, rayCamera, pos, camera.ViewDistance);
        }

        // Opaque props first, then the level ground pieces, whose pixels hidden behind props the depth
        // test then throws away before they are shaded; flat moving things stay after the ground they
        // lie on, as before. See-through looks last, over everything opaque.
        // Opaque pixels replace what is behind them: blending them only costs the filling threads.
        Rlgl.DisableColorBlend();
        DrawStatics(r.Batches.Static, view, scale, transparent: false, flat: false);
        DrawGroups(r.Batches.Moving, view, scale, transparent: false, flat: false);
        DrawStatics(r.Batches.Static, view, scale, transparent: false, flat: true);
        DrawGroups(r.Batches.Moving, view, scale, transparent: false, flat: true);
        Rlgl.EnableColorBlend();
        DrawStatics(r.Batches.Static, view, scale, transparent: true, flat: null);
        DrawGroups(r.Batches.Moving, view, scale, transparent: true, flat: null);

        if (r.Quality.Effects)
        {
            DrawParticles(r, rayCamera);
            EffectRenderer.Draw(r.Effects, pos, rot, smokeTexture.Id, particleTexture.Id, whiteTexture.Id);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
    }

    /// <summary>The static batches of one kind that are on screen; a null <paramref name="flat"/> takes flat and standing ones alike.</summary>
    private void DrawStatics(IReadOnlyList<StaticBatch> statics, Frustum view, ViewScale scale, bool transparent, bool? flat)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if ((b.Material.Color.A < 0.999f) == transparent && (flat is null || b.Flat == flat) && view.Intersects(b.Min, b.Max))
            {
                DrawStatic(b, scale);
            }
        }
    }

    /// <summary>The moving groups of one kind; flat ones are planes.</summary>
    private void DrawGroups(IReadOnlyList<InstanceGroup> moving, Frustum view, ViewScale scale, bool transparent, bool? flat)
    {
        var plane = Meshes.Get(MeshShape.Plane);
        for (int i = 0; i < moving.Count; i++)
        {
            var g = moving[i];
            if ((g.Material.Color.A < 0.999f) == transparent && (flat is null || ReferenceEquals(g.Mesh, plane) == flat))
            {
                DrawGroup(g, view, scale);
            }
        }
    }

    /// <summary>World to OpenGL view space: camera right stays right, camera forward becomes -z.</summary>
    internal static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * Matrix4x4.CreateScale(1f, 1f, -1f);

    private static Matrix4x4 Projection(Camera c, int width, int height)
    {
        double aspect = width / (double)Math.Max(height, 1);
        double near = Math.Max(c.NearClip, 0.01), far = Math.Max(c.ViewDistance, near + 0.1);
        if (c.Orthographic)
        {
            double top = c.OrthographicSize, right = top * aspect;
            return Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }

        return Raymath.MatrixPerspective(c.FieldOfView * Math.PI / 180.0, aspect, near, far);
    }

    private void DrawSky(Rendering r, Camera camera, Quaternion rot, int width, int height)
    {
        if (camera.ClearColor is { } clear)
        {
            ClearBackground(clear.ToRaylib());
            return;
        }

        ClearBackground(r.HorizonColor.ToRaylib());
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -0.999f, 0.999f));
        float horizon = height / 2f;
        if (!camera.Orthographic)
        {
            float focal = (height / 2f) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            horizon += focal * MathF.Tan(pitch);
        }

        int sky = (int)Math.Clamp(horizon, 0f, height * 3f);
        if (sky > 0)
        {
            BeginShaderMode(shaders.Sky);
            Rlgl.DisableColorBlend();
            DrawRectangleGradientV(0, 0, width, sky, r.SkyColor.ToRaylib(), r.HorizonColor.ToRaylib());
            EndShaderMode();
            Rlgl.EnableColorBlend();
        }

        Rlgl.DrawRenderBatchActive();
    }

    private unsafe void SetShadowMap() =>
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadow.Size > 0 ? shadow.Depth : whiteTexture;

    // Cloud puffs on the sky dome: heading and height above the horizon (degrees), size, how wide.
    private static readonly (float Yaw, float Elevation, float Size, float Wide)[] CloudPuffs = Clouds();

    private static (float, float, float, float)[] Clouds()
    {
        var random = new Random(11);
        var puffs = new List<(float, float, float, float)>();
        for (int cloud = 0; cloud < 16; cloud++)
        {
            float yaw = (cloud * 22.5f) + (random.NextSingle() * 12f), elevation = 4f + (random.NextSingle() * 16f);
            int parts = 3 + random.Next(3);
            for (int p = 0; p < parts; p++)
            {
                puffs.Add((yaw + ((p - (parts / 2f)) * 2.6f), elevation + (random.NextSingle() * 1.5f), 0.07f + (random.NextSingle() * 0.05f), 1f + random.NextSingle()));
            }
        }

        return [.. puffs];
    }

    /// <summary>
    /// A sun disc with its glow where the light comes from, and soft clouds around the horizon, drawn behind
    /// everything before the scene (they move with the camera, as the sky does).
    /// </summary>
    private void DrawSunAndClouds(Rendering r, Camera3D rayCamera, Vector3 eye, float far)
    {
        float d = far * 0.8f;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var toSun = -r.SunDirection;
        if (toSun.Y > -0.05f)
        {
            var sunAt = eye + (toSun * d);
            var warm = r.SunColor;
            DrawBillboard(rayCamera, particleTexture, sunAt, d * 0.35f, new Color(warm.R, warm.G * 0.95f, warm.B * 0.8f, 0.35f).ToRaylib());
            DrawBillboard(rayCamera, particleTexture, sunAt, d * 0.07f, new Raylib_cs.Color(255, 250, 235, 255));
        }

        var cloud = Color.Lerp(Color.White, r.HorizonColor, 0.25f);
        foreach (var (yaw, elevation, size, wide) in CloudPuffs)
        {
            float y = yaw * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(y) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(y) * MathF.Cos(e));
            var at = eye + (dir * d);
            var rect = new Rectangle(0, 0, particleTexture.Width, particleTexture.Height);
            DrawBillboardRec(rayCamera, particleTexture, rect, at, new Vector2(size * d * wide, size * d * 0.55f), new Color(cloud.R, cloud.G, cloud.B, 0.8f).ToRaylib());
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Points the one material at the shader, colour and texture of a look; <paramref name="largest"/> is
    /// the size in metres of the largest thing drawn with it, which decides where fog can be mixed.
    /// </summary>
    private unsafe void SetLook(DrawKind kind, in MaterialKey look, float largest, bool shadowed, bool grain = false)
    {
        var texture = grain ? grainTexture : textures.Get(look.Texture);
        var shader = shaders.For(kind, texture is not null, largest <= LitShaders.FogPerVertexShare * shaders.FogDepthRange, shadowed && look.Lit, grain);
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;
        shader.SetLook(look);
    }

    /// <summary>
    /// Draws a merged batch; where it reaches into the shadow map, the faces a shadow may fall on take the
    /// shader with the lookup and the rest (turned from the sun, or ground no caster's shadow reaches) the
    /// cheaper one: the software driver pays for the lookup on every pixel it fills.
    /// </summary>
    private void DrawStatic(StaticBatch b, in ViewScale scale)
    {
        bool receives = b.Material.Lit && shadow.Covers(b.Min, b.Max);
        bool grain = b.Painted && surfaceDetail;
        var chunks = meshes.ChunksOf(b);
        SetLook(DrawKind.Static, b.Material, b.LargestMember, receives, grain);
        foreach (var chunk in chunks)
        {
            meshes.Show(chunk, scale, receives ? shadow : null);
            var part = GpuMeshes.Part(chunk, receiving: true);
            if (part.TriangleCount > 0)
            {
                DrawMesh(part, material, Matrix4x4.Identity);
                DrawCalls++;
            }
        }

        if (!receives)
        {
            return;
        }

        bool looked = false;
        foreach (var chunk in chunks)
        {
            var part = GpuMeshes.Part(chunk, receiving: false);
            if (part.TriangleCount > 0)
            {
                if (!looked)
                {
                    SetLook(DrawKind.Static, b.Material, b.LargestMember, false, grain);
                    looked = true;
                }

                DrawMesh(part, material, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
    }

    /// <summary>Draws the group's instances that are on screen, each round one with as few sides as still look round at its size.</summary>
    private void DrawGroup(InstanceGroup g, Frustum view, ViewScale scale)
    {
        var detail = g.Mesh.Detail;
        int levels = detail?.LevelCount ?? 1;
        if (instanceBuffers.Length < levels)
        {
            Array.Resize(ref instanceBuffers, levels);
            Array.Resize(ref instanceCounts, levels);
            for (int i = 0; i < levels; i++)
            {
                instanceBuffers[i] ??= new Matrix4x4[64];
            }
        }

        Array.Clear(instanceCounts);
        var matrices = g.Matrices;
        float radius = g.Mesh.BoundingRadius, largest = 0f;
        bool shadowed = false;
        foreach (ref readonly var m in matrices)
        {
            float reach = radius * StaticBatch.MaxScale(m);
            if (!view.Intersects(m.Translation, reach))
            {
                continue;
            }

            largest = MathF.Max(largest, 2f * reach);
            shadowed |= shadow.Covers(m.Translation, reach);
            int level = detail is null ? 0 : detail.LevelFor(detail.RoundScale(m) * scale.PixelsPerMetreAt(scale.NearestDepth(m.Translation, reach)));
            ref var buffer = ref instanceBuffers[level];
            if (instanceCounts[level] == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            buffer[instanceCounts[level]++] = m.ToRaylib();
        }

        for (int level = 0; level < levels; level++)
        {
            if (instanceCounts[level] > 0)
            {
                DrawInstances(detail is null ? g.Mesh : detail[level], g.Material, largest, shadowed, instanceBuffers[level], instanceCounts[level]);
            }
        }
    }

    private unsafe void DrawInstances(MeshData data, in MaterialKey look, float largest, bool shadowed, Matrix4x4[] buffer, int count)
    {
        var mesh = meshes.Get(data);
        if (count == 1)
        {
            SetLook(DrawKind.Single, look, largest, shadowed);
            DrawMesh(mesh, material, buffer[0]);
        }
        else
        {
            SetLook(DrawKind.Instanced, look, largest, shadowed);
            fixed (Matrix4x4* p = buffer)
            {
                DrawMeshInstanced(mesh, material, p, count);
            }
        }

        DrawCalls++;
    }

    private void DrawParticles(Rendering r, Camera3D rayCamera)
    {
        bool any = false;
        var systems = r.AllParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
            }

            foreach (ref readonly var p in ps.Particles)
            {
                DrawBillboard(rayCamera, particleTexture, p.Position, ps.SizeOf(p), ps.ColorOf(p).ToRaylib());
            }
        }

        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    public unsafe void Dispose()
    {
        meshes.Dispose();
        UnloadTexture(particleTexture);
        UnloadTexture(grainTexture);
        UnloadTexture(smokeTexture);
        // The material only owns its map array; shaders and textures are freed by their owners.
        MemFree(material.Maps);
        shaders.Dispose();
        shadow.Dispose();
    }
}
