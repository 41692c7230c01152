/*
 * Times the same yard of meshes and GUI panels drawn in one window by the engine and by a plain
 * raylib loop, then prints both frame rates and their ratio. For each view, every round builds a
 * new runtime and yard, runs it through the host loop with a backend that stamps each drawn frame,
 * then hands that runtime to the bare loop, which copies the renderers' meshes, colours and
 * transforms. The order matters: the bare loop reads what the engine run left behind, and both
 * need the window to stay open. Frame times are gaps between successive stamps, with the warm-up
 * frames dropped and medians taken.
 */
using System.Diagnostics;
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Ironhaul.Engine.Graphics.Color;

namespace Ironhaul.Bench;

/// <summary>
/// Frames per second of a yard of 1,500 mesh renderers (mostly static props sharing a few meshes and
/// looks, some moving) with 60 GUI elements, drawn by the engine, against a bare raylib loop that draws
/// the same meshes one call each, in the same window. Needs a display (run under xvfb-run).
/// </summary>
internal static partial class BenchList
{
    /// <summary>
    /// Program looks the name up without regard to case and passes Run the arguments that follow
    /// it.
    /// </summary>
    static partial void RegisterRender() => Program.Add("render", RenderBench.Run);
}

/// <summary>
/// RenderProfile reuses the views, yard builder, shadow option and median from here, so a change to
/// any of them shifts its figures too.
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// 1,380 static and 120 moving props make 1,500; the ground plane is one renderer more, so a
    /// whole yard has 1,501.
    /// </summary>
    private const int StaticProps = 1380;
    private const int MovingProps = 120;
    /// <summary>
    /// The engine, bare and empty loops each run these frames and then leave them out of the
    /// median.
    /// </summary>
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 200;
    /// <summary>
    /// An odd count gives Median a true middle value.
    /// </summary>
    private const int Rounds = 3;

    /// <summary>The overview sees the whole yard (nothing to skip); the chase view is what a mission shows.</summary>
    internal static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
        [("overview", new Vector3(0, 28, -38), new Vector3(0, 0, 18)), ("chase view", new Vector3(-30, 4, -8), new Vector3(-20, 1.5f, 6))];

    /// <summary>
    /// Returns 0 after a full report, or 2 when there is no display, which is checked before a
    /// window is opened.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var log = new EngineLog();
        // Only warnings and worse reach the console, and on the error stream, so the report on
        // standard output stays unmixed.
        log.AddSink(l => { if (l.Level != LogLevel.Info) { Console.Error.WriteLine(l); } });
        using var host = DesktopHost.Open(new DesktopOptions { TargetFps = 0, Title = "Ironhaul render bench", Audio = false /* the bare loop opens no sound device either */ }, log);
        // The engine draws panels with its font atlas's white; the bare loop gets raylib's own back.
        var rawShapes = (GetShapesTexture(), GetShapesTextureRectangle());

        var shadows = ShadowsFrom(args);
        Console.WriteLine($"render: shadows {shadows.ToString().ToLowerInvariant()}, {StaticProps} static and {MovingProps} moving mesh renderers plus the ground, 60 GUI elements, {GetScreenWidth()}x{GetScreenHeight()}, {Rounds} rounds of {MeasuredFrames} frames after {WarmUpFrames} warm-up");
        foreach (var (view, eye, target) in Views)
        {
            // Rounds alternate between the two loops so a busy machine slows both alike; medians are reported.
            var engineRounds = new List<double>();
            var bareRounds = new List<double>();
            int drawCalls = 0, renderers = 0;
            for (int round = 0; round < Rounds; round++)
            {
                // A new runtime each round starts the yard from the same state and leaves this
                // round's renderers for the bare loop.
                var runtime = new EngineRuntime(new EngineOptions { Log = log });
                runtime.Scenes.Register("Bench", new CodeSceneSource(s => BuildYard(s, eye, target)));
                runtime.Scenes.LoadNow("Bench");
                // Set after loading but before the first frame, so warm-up and measured frames use
                // the same shadows; the other quality settings are kept.
                runtime.Rendering.Quality = runtime.Rendering.Quality with { Shadows = shadows };
                var timed = new TimedBackend(host);
                HostLoop.Run(runtime, timed, new HostRunOptions { MaxFrames = WarmUpFrames + MeasuredFrames });
                engineRounds.Add(timed.MedianMs(WarmUpFrames));
                // Overwritten each round, so the report shows the counts of the view's last round.
                drawCalls = host.DrawCalls;
                renderers = runtime.Rendering.AllRenderers.Count;
                SetShapesTexture(rawShapes.Item1, rawShapes.Item2);
                bareRounds.Add(BareLoop(runtime));
            }

            // The middle of the per-round medians: rounds of 4, 9 and 5 ms give 5 ms, or 200 fps,
            // so one disturbed round does not decide the result.
            double engineMs = Median(engineRounds), bareMs = Median(bareRounds);
            double engineFps = 1000.0 / engineMs, bareFps = 1000.0 / bareMs;
            Console.WriteLine($"  {view}:");
            Console.WriteLine($"    engine (merged static, instanced moving): {engineFps,7:F1} fps  ({engineMs:F2} ms median, {drawCalls} mesh draw calls)");
            Console.WriteLine($"    bare raylib loop, one call per mesh:      {bareFps,7:F1} fps  ({bareMs:F2} ms median, {renderers} calls)");
            Console.WriteLine($"    ratio engine / bare: {engineFps / bareFps:F2}x  (targets: at least 60 fps and at least 2x)");
        }

        SetShapesTexture(rawShapes.Item1, rawShapes.Item2);
        Console.WriteLine($"  floor: clear and present only: {1000.0 / EmptyFrameMs():F1} fps (what every frame pays before drawing anything)");
        return 0;
    }

    /// <summary>"--shadows=high|low|off" (high unless told), to cost the shadows on the same build.</summary>
    internal static ShadowQuality ShadowsFrom(string[] args)
    {
        // The first matching argument wins. The prefix must match in case, the value need not, and
        // a value that is no shadow quality makes Enum.Parse throw.
        string? given = args.FirstOrDefault(a => a.StartsWith("--shadows=", StringComparison.Ordinal))?["--shadows=".Length..];
        return given is null ? ShadowQuality.High : Enum.Parse<ShadowQuality>(given, ignoreCase: true);
    }

    /// <summary>
    /// Repeats the clear and present of the bare loop with no drawing between them; the window must
    /// already be open.
    /// </summary>
    private static double EmptyFrameMs()
    {
        var stamps = new List<long>();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < WarmUpFrames + MeasuredFrames; f++)
        {
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(196, 214, 230, 255));
            EndDrawing();
            stamps.Add(clock.ElapsedTicks);
        }

        return MedianMs(stamps, WarmUpFrames);
    }

    /// <summary>The parts of the yard; the profile leaves one out at a time to cost it.</summary>
    [Flags]
    internal enum YardParts
    {
        /// <summary>
        /// Each part is its own bit, so one can be masked out: All is 15, and All without Hud is 7.
        /// </summary>
        None = 0,
        Ground = 1,
        StaticProps = 2,
        MovingProps = 4,
        Hud = 8,
        All = Ground | StaticProps | MovingProps | Hud,
    }

    /// <summary>
    /// The sun and camera are made whatever the parts, so even a yard of None has a view to render.
    /// </summary>
    internal static void BuildYard(Scene scene, Vector3 eye, Vector3 target, YardParts parts = YardParts.All)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAnglesDegrees = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FieldOfView = 60f;
        if (parts.HasFlag(YardParts.Ground))
        {
            Prop(scene, MeshShape.Plane, new Vector3(0, 0, 20), new Vector3(300, 1, 300), EngineColor.FromBytes(96, 124, 72), true);
        }

        // A yard's props: mostly crates and barriers, some ramps, cones and barrels, in a few looks.
        MeshShape[] shapes = [MeshShape.Box, MeshShape.Box, MeshShape.Box, MeshShape.Box, MeshShape.Box, MeshShape.Box, MeshShape.Wedge, MeshShape.Wedge, MeshShape.Cone, MeshShape.Cylinder];
        // Shares its index with the shapes above, so the two arrays must stay equally long and in
        // step: kind 8 is the orange cone.
        EngineColor[] looks = [EngineColor.FromBytes(150, 112, 60), EngineColor.FromBytes(120, 126, 112), EngineColor.FromBytes(84, 98, 58), EngineColor.FromBytes(150, 112, 60), EngineColor.FromBytes(120, 126, 112), EngineColor.FromBytes(84, 98, 58), EngineColor.FromBytes(120, 120, 124), EngineColor.FromBytes(120, 120, 124), EngineColor.FromBytes(240, 110, 20), EngineColor.FromBytes(70, 90, 60)];
        for (int i = 0; i < (parts.HasFlag(YardParts.StaticProps) ? StaticProps : 0); i++)
        {
            // Rows of 46, so 1,380 props fill exactly 30 rows.
            int x = i % 46, z = i / 46;
            // Seven shares no factor with ten, so any ten neighbours in a row take each kind once.
            // At x = 1, z = 1 the sum is 10, giving kind 0, a box.
            int kind = ((x * 7) + (z * 3)) % shapes.Length;
            Prop(scene, shapes[kind], new Vector3((x - 23) * 1.6f, 0.5f, z * 1.6f), new Vector3(0.9f, 1f + ((kind % 3) * 0.3f), 0.9f), looks[kind], true);
        }

        // Traffic and people moving about: trucks' boxes and capsule figures.
        for (int i = 0; i < (parts.HasFlag(YardParts.MovingProps) ? MovingProps : 0); i++)
        {
            // Six rows of twenty, 3 apart across and 5 apart in depth, raised to height 3. Every
            // fourth is a capsule and every third is red, so prop 12 is both.
            var o = Prop(scene, i % 4 == 0 ? MeshShape.Capsule : MeshShape.Box, new Vector3(((i % 20) - 10) * 3f, 3f, 10f + ((i / 20) * 5f)), Vector3.One, i % 3 == 0 ? EngineColor.Red : EngineColor.Blue, false);
            o.AddComponent<Bobber>().Phase = i;
        }

        if (parts.HasFlag(YardParts.Hud))
        {
            scene.CreateObject("Hud").AddComponent<BenchHud>();
        }
    }

    /// <summary>
    /// Places the object before returning it, so a Bobber added afterwards finds its final position
    /// in Start. The static flag also tells the bare loop which props to move.
    /// </summary>
    private static SceneObject Prop(Scene scene, MeshShape shape, Vector3 at, Vector3 scale, EngineColor color, bool isStatic)
    {
        var o = scene.CreateObject(shape.ToString());
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        r.Static = isStatic;
        return o;
    }

    /// <summary>The moving props bob and turn every frame.</summary>
    private sealed class Bobber : Behaviour
    {
        /// <summary>
        /// Shifts the motion by 0.3 seconds per unit, so neighbouring props are not in step.
        /// </summary>
        public float Phase;
        private Vector3 home;

        /// <summary>
        /// Update works from this fixed position instead of adding to the last one, so the bobbing
        /// cannot drift.
        /// </summary>
        protected internal override void Start() => home = Transform.Position;

        protected internal override void Update()
        {
            // At 90 degrees a second a full turn takes 4 seconds; the bob repeats about every 3.14
            // seconds.
            float t = Time.TimeSinceStart + (Phase * 0.3f);
            Transform.Position = home + new Vector3(0, MathF.Sin(t * 2f), 0);
            Transform.EulerAnglesDegrees = new Vector3(0, t * 90f, 0);
        }
    }

    /// <summary>30 panels and 30 labels, like a busy heads-up display.</summary>
    private sealed class BenchHud : Behaviour
    {
        protected internal override void OnGUI()
        {
            for (int i = 0; i < 30; i++)
            {
                // Ten panels to a row with gaps of 8 pixels both ways; panel 17 sits at x = 888, y
                // = 64. The bare loop repeats these numbers, so change both together.
                var r = new Rect(20 + ((i % 10) * 124), 20 + ((i / 10) * 44), 116, 36);
                Runtime.Gui.DrawRect(r, new EngineColor(0f, 0f, 0f, 0.45f));
                Runtime.Gui.Label(r, $"panel {i}", 18, EngineColor.White, TextAlignment.MiddleCenter);
            }
        }
    }

    /// <summary>The same meshes and GUI, one raylib call each, with raylib's default material.</summary>
    private static unsafe double BareLoop(EngineRuntime runtime)
    {
        // Compared by reference, so renderers sharing one MeshData instance share one upload, and
        // each upload is freed once at the end.
        var meshes = new Dictionary<MeshData, Mesh>(ReferenceEqualityComparer.Instance);
        var items = new List<(Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)>();
        var movers = new List<(int Index, Ironhaul.Engine.Transform Transform)>();
        foreach (var r in runtime.Rendering.AllRenderers)
        {
            // Must not be null here, or the dictionary lookup throws.
            var data = r.Geometry!;
            if (!meshes.TryGetValue(data, out var mesh))
            {
                mesh = Upload(data);
                meshes[data] = mesh;
            }

            if (!r.Static)
            {
                // Taken before the item is added below, so the count is the index that item is
                // about to get.
                movers.Add((items.Count, r.Transform));
            }

            var c = r.Color;
            // System.Numerics keeps translation in the fourth row while raylib expects it in the
            // fourth column, hence the transpose.
            items.Add((mesh, Matrix4x4.Transpose(r.Transform.LocalToWorld), new Raylib_cs.Color(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), (byte)255)));
        }

        // Needs at least one renderer and a camera in the scene. The 60 degrees below repeat
        // BuildYard's field of view.
        var camObject = runtime.Rendering.AllRenderers[0].Runtime.FindFirst<Engine.Graphics.Camera>()!.Transform;
        var cam = new Camera3D(camObject.Position, camObject.Position + camObject.Forward, Vector3.UnitY, 60f, CameraProjection.Perspective);
        // raylib's look-at view shows the world mirrored; the bare loop draws the same amount all the same.
        var material = LoadMaterialDefault();
        var frames = new List<long>();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < WarmUpFrames + MeasuredFrames; f++)
        {
            // Time follows the frame number, so the motion does not depend on speed. Movers turn
            // 90 degrees a second, as Bobber does, and bob slightly around where the engine's last
            // frame left them.
            float t = f / 60f;
            foreach (var (index, tr) in movers)
            {
                // Same per-frame motion as the engine run, so matrices are rebuilt for the moving props.
                var world = Matrix4x4.CreateFromYawPitchRoll(t * MathF.PI / 2f, 0f, 0f) * Matrix4x4.CreateTranslation(tr.Position + new Vector3(0, MathF.Sin(t * 2f) * 0.01f, 0));
                // The list holds value tuples, so the whole entry is replaced to change its
                // matrix.
                items[index] = (items[index].Mesh, Matrix4x4.Transpose(world), items[index].Color);
            }

            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(196, 214, 230, 255));
            BeginMode3D(cam);
            foreach (var (mesh, world, color) in items)
            {
                // One material serves every mesh, so its colour must be set before each draw call.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                DrawMesh(mesh, material, world);
            }

            EndMode3D();
            for (int i = 0; i < 30; i++)
            {
                // Alpha 115 is the HUD's 0.45 of 255, rounded.
                DrawRectangle(20 + ((i % 10) * 124), 20 + ((i / 10) * 44), 116, 36, new Raylib_cs.Color(0, 0, 0, 115));
                DrawText($"panel {i}", 40 + ((i % 10) * 124), 30 + ((i / 10) * 44), 18, Raylib_cs.Color.White);
            }

            EndDrawing();
            // Stamped after EndDrawing, so the time to present the frame is counted.
            frames.Add(clock.ElapsedTicks);
        }

        foreach (var m in meshes.Values)
        {
            // Releases the GPU buffers and also the arrays that Upload allocated.
            UnloadMesh(m);
        }

        // Frees only the map array made for this material; the default shader and texture belong
        // to raylib and are needed in later rounds.
        MemFree(material.Maps);
        return MedianMs(frames, WarmUpFrames);
    }

    /// <summary>
    /// Copies the mesh into raylib's own heap, as UnloadMesh later frees these arrays. Indices
    /// become 16-bit, so none may exceed 65,535, and positions, normals and UVs must each hold
    /// VertexCount entries.
    /// </summary>
    private static unsafe Mesh Upload(MeshData d)
    {
        var mesh = new Mesh { VertexCount = d.VertexCount, TriangleCount = d.TriangleCount };
        // Sizes are in bytes: 12 for three floats, 8 for two, 2 for an index.
        mesh.Vertices = (float*)MemAlloc((uint)(d.VertexCount * 12));
        mesh.Normals = (float*)MemAlloc((uint)(d.VertexCount * 12));
        mesh.TexCoords = (float*)MemAlloc((uint)(d.VertexCount * 8));
        mesh.Indices = (ushort*)MemAlloc((uint)(d.Indices.Length * 2));
        for (int i = 0; i < d.VertexCount; i++)
        {
            ((Vector3*)mesh.Vertices)[i] = d.Positions[i];
            ((Vector3*)mesh.Normals)[i] = d.Normals[i];
            ((Vector2*)mesh.TexCoords)[i] = d.Uvs[i];
        }

        for (int i = 0; i < d.Indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)d.Indices[i];
        }

        // Passed by reference because raylib writes the GPU buffer ids into the struct, which
        // drawing and unloading need.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// With an even count this takes the upper of the two middle values; an empty sequence throws.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Needs more stamps than skip, and at least two. With 260 stamps and a skip of 60, entries 60
    /// to 259 give 200 durations, the first measured from stamp 59.
    /// </summary>
    internal static double MedianMs(List<long> stamps, int skip)
    {
        var durations = new List<double>();
        for (int i = Math.Max(skip, 1); i < stamps.Count; i++)
        {
            durations.Add((stamps[i] - stamps[i - 1]) * 1000.0 / Stopwatch.Frequency);
        }

        durations.Sort();
        return durations[durations.Count / 2];
    }

    /// <summary>Stamps the end of every drawn frame of the desktop host.</summary>
    private sealed class TimedBackend : IHostBackend
    {
        private readonly IHostBackend inner;
        private readonly List<long> stamps = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();

        public TimedBackend(IHostBackend inner) => this.inner = inner;

        public bool CloseRequested => inner.CloseRequested;

        /// <summary>
        /// Reports a sixtieth of a second however long the frame took, without asking the wrapped
        /// backend.
        /// </summary>
        public float NextFrameSeconds() => 1f / 60f;

        public void PollInput(EngineRuntime runtime) => inner.PollInput(runtime);

        public void Draw(EngineRuntime runtime, string? capturePath)
        {
            inner.Draw(runtime, capturePath);
            // Taken once the wrapped draw returns, so the gap to the next stamp covers that
            // frame's input and update work as well as its drawing.
            stamps.Add(clock.ElapsedTicks);
        }

        public double MedianMs(int skip) => RenderBench.MedianMs(stamps, skip);
    }
}
