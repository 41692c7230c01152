/*
 * Save sizes a renderer to the screen, draws one frame and passes the bytes to the PNG writer.
 * Draw lays down the sky, sends static and then moving meshes triangle by triangle through
 * DrawMesh, RasterTriangle and Fill, and blends the GUI rectangles on top. The stages share two
 * arrays, colour and depth, both indexed y * width + x with row 0 at the top. Colours stay
 * floating-point vectors until ToRgb converts them, so Draw has to run before ToRgb.
 */
using System.Numerics;

using Ironhaul.Engine;

namespace Ironhaul.Platform;

/// <summary>
/// Draws the render model on the CPU, for screenshots of headless runs: sky, every mesh in its
/// material colour with the same sun, ambient and fog as the window, the light a material gives off
/// itself (lamps and lit windows at dusk), each part of a merged model in its own colour, and the GUI pass's
/// rectangles.
/// Textures, particles and text are left out. Slow (a frame takes a fraction of a second); it is
/// meant for one picture at the end of a run, not for playing.
/// </summary>
public sealed class SoftwareRenderer
{
    private readonly int width;
    private readonly int height;
    private readonly Vector3[] colour;
    /// <summary>
    /// Distance in front of the camera of the nearest opaque surface at each pixel; float.MaxValue
    /// means nothing has been drawn there yet.
    /// </summary>
    private readonly float[] depth;

    public SoftwareRenderer(int width, int height)
    {
        this.width = width;
        this.height = height;
        colour = new Vector3[width * height];
        depth = new float[width * height];
    }

    /// <summary>Draws the current frame of <paramref name="runtime"/> and writes it to <paramref name="path"/> as a PNG.</summary>
    public static void Save(EngineRuntime runtime, string path)
    {
        var r = new SoftwareRenderer(runtime.Rendering.ScreenWidth, runtime.Rendering.ScreenHeight);
        r.Draw(runtime);
        PngFile.Write(path, r.width, r.height, r.ToRgb());
    }

    /// <summary>The picture as 3 bytes a pixel, rows top to bottom.</summary>
    public byte[] ToRgb()
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < colour.Length; i++)
        {
            rgb[i * 3] = Color.ToByte(colour[i].X);
            rgb[(i * 3) + 1] = Color.ToByte(colour[i].Y);
            rgb[(i * 3) + 2] = Color.ToByte(colour[i].Z);
        }

        return rgb;
    }

    public void Draw(EngineRuntime runtime)
    {
        var r = runtime.Rendering;
        // Only depth needs a reset: the sky, or the flat fill used when there is no camera,
        // overwrites every pixel of colour.
        Array.Fill(depth, float.MaxValue);
        var camera = r.MainCamera;
        if (camera is null)
        {
            Array.Fill(colour, Rgb(r.SkyColor));
            DrawGui(runtime.Gui);
            return;
        }

        DrawSky(r, camera);
        var view = new View(camera, width, height);
        r.Batches.Update();
        var (sunDir, sun, ambient) = (r.SunDirection, r.SunColor, r.AmbientColor);
        foreach (var b in r.Batches.Static)
        {
            foreach (var chunk in b.Chunks)
            {
                // The identity matrix means chunk positions are used as world positions. A painted
                // batch passes its stored vertex light, which DrawMesh then uses instead of the
                // light function.
                DrawMesh(chunk, Matrix4x4.Identity, b.Material, view, r, n => Rendering.LightFor(n, sunDir, sun, ambient), b.Painted ? chunk.Light : null);
            }
        }

        foreach (var g in r.Batches.Moving)
        {
            foreach (var m in g.Matrices)
            {
                DrawMesh(g.Mesh, m, g.Material, view, r, n => Rendering.LightFor(n, sunDir, sun, ambient));
            }
        }

        DrawGui(runtime.Gui);
    }

    private void DrawSky(Rendering r, Camera camera)
    {
        if (camera.ClearColor is { } clear)
        {
            Array.Fill(colour, Rgb(clear));
            return;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, camera.ViewRotation);
        // Pixel row of the horizon. An orthographic camera keeps it at mid-height whatever its
        // pitch.
        float horizon = height / 2f;
        if (!camera.Orthographic)
        {
            // FieldOfView is the full vertical angle in degrees, so PI / 360 gives half of it in
            // radians. At 60 degrees and 720 rows, focal is 360 / tan(30°), about 623.5 pixels.
            float focal = (height / 2f) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            // Looking up moves the horizon down the picture. With that focal length and forward.Y
            // = 0.5 (30 degrees up) it moves 360 rows, from 360 to the bottom edge at 720. The
            // clamp keeps the tangent finite when the camera looks straight up or down.
            horizon += focal * MathF.Tan(MathF.Asin(Math.Clamp(forward.Y, -0.999f, 0.999f)));
        }

        Vector3 top = Rgb(r.SkyColor), low = Rgb(r.HorizonColor);
        for (int y = 0; y < height; y++)
        {
            // Rows count downwards, so those at or past the horizon take the low colour, and those
            // above it blend from the top colour at row 0.
            var c = y >= horizon || horizon <= 0 ? low : Vector3.Lerp(top, low, y / horizon);
            Array.Fill(colour, c, y * width, width);
        }
    }

    /// <param name="painted">For a painted batch, each vertex's lit colour (the first vertex of a triangle colours it).</param>
    private void DrawMesh(MeshData mesh, in Matrix4x4 world, in MaterialKey look, in View view, Rendering r, Func<Vector3, Vector3> light, Vector3[]? painted = null)
    {
        Vector3 albedo = Rgb(look.Color), glow = Rgb(look.Emission);
        float alpha = look.Color.A;
        Vector3 fog = Rgb(r.FogColor);
        // With fog off, both distances are float.MaxValue; Fill's quotient then becomes negative
        // infinity and clamps to 0, no fog. With fog on, the end is pushed past the start so that
        // the same division has a width to divide by.
        float fogStart = r.FogEnabled ? r.FogStart : float.MaxValue, fogEnd = r.FogEnabled ? MathF.Max(r.FogEnd, r.FogStart + 0.01f) : float.MaxValue;
        var idx = mesh.Indices;
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int i = 0; i < idx.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                tri[k] = Vector3.Transform(mesh.Positions[idx[i + k]], world);
            }

            // The cross product's length is twice the triangle's area, so the test below also
            // drops slivers that could not be normalized reliably.
            var normal = Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]);
            if (normal.LengthSquared() < 1e-14f || view.FacesAway(normal, tri[0]))
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            if (world.GetDeterminant() < 0f)
            {
                normal = -normal;
            }

            // A merged model's parts keep their own colours in its vertices, its material being white.
            Vector3 own = mesh.Paint is { } paint ? albedo * Rgb(paint[idx[i]]) : albedo;
            // One flat colour serves the whole triangle. Stored light replaces both the sun and
            // the glow; a lit material adds its glow to the light before multiplying by its own
            // colour, so a black one stays black; an unlit one shows its own colour unchanged.
            Vector3 lit = painted is not null ? own * painted[idx[i]] : look.Lit ? own * (light(normal) + glow) : own;
            RasterTriangle(view, tri, lit, alpha, fog, fogStart, fogEnd);
        }
    }

    private void RasterTriangle(in View view, ReadOnlySpan<Vector3> world, Vector3 lit, float alpha, Vector3 fog, float fogStart, float fogEnd)
    {
        // Clip against the near plane in camera space, then fan the remaining polygon.
        Span<Vector3> cam = stackalloc Vector3[3];
        for (int k = 0; k < 3; k++)
        {
            cam[k] = view.ToCamera(world[k]);
        }

        // Cutting a triangle with one plane leaves at most four corners: two inside and one
        // outside gives a quad, one inside gives a triangle, none gives nothing.
        Span<Vector3> poly = stackalloc Vector3[4];
        int n = 0;
        for (int k = 0; k < 3; k++)
        {
            Vector3 a = cam[k], b = cam[(k + 1) % 3];
            bool aIn = a.Z >= view.Near, bIn = b.Z >= view.Near;
            if (aIn)
            {
                poly[n++] = a;
            }

            if (aIn != bIn)
            {
                // Fraction of the edge at which it meets the near plane. For Near 0.1, a.Z 0.3 and
                // b.Z -0.1 it is -0.2 / -0.4 = 0.5. The ends lie on different sides here, so the
                // divisor is not zero.
                float t = (view.Near - a.Z) / (b.Z - a.Z);
                poly[n++] = Vector3.Lerp(a, b, t);
            }
        }

        // A quad becomes triangles 0-1-2 and 0-2-3; with n = 0 the loop does not run.
        for (int k = 1; k + 1 < n; k++)
        {
            Fill(view.ToScreen(poly[0]), view.ToScreen(poly[k]), view.ToScreen(poly[k + 1]), lit, alpha, fog, fogStart, fogEnd, view.Far);
        }
    }

    // Screen points carry x, y in pixels and z as the distance in front of the camera.
    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 lit, float alpha, Vector3 fog, float fogStart, float fogEnd, float far)
    {
        // Twice the signed area in pixels. The weights below are divided by the same signed value,
        // so either winding fills; a triangle seen edge-on is dropped before that division.
        float area = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The bounding box is cut to the picture, which keeps the array indices in range; a
        // triangle wholly outside gives an empty loop.
        int x0 = Math.Max((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), width - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), height - 1);
        // Under perspective, 1/z rather than z changes evenly across the screen. Halfway between
        // depths 1 and 3 the result is 1 / (0.5 + 0.1667) = 1.5, not 2.
        float invA = 1f / a.Z, invB = 1f / b.Z, invC = 1f / c.Z;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                // Weights of the three corners at the pixel's centre. They sum to 1, and a
                // negative one puts the centre outside the triangle.
                float w0 = (((b.X - px) * (c.Y - py)) - ((b.Y - py) * (c.X - px))) / area;
                float w1 = (((c.X - px) * (a.Y - py)) - ((c.Y - py) * (a.X - px))) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                float z = 1f / ((w0 * invA) + (w1 * invB) + (w2 * invC));
                int i = (y * width) + x;
                // At equal depth the surface drawn first stays.
                if (z >= depth[i] || z > far)
                {
                    continue;
                }

                // With fog from 100 to 300, a surface at 150 takes a quarter of the fog colour.
                var shaded = Vector3.Lerp(lit, fog, Math.Clamp((z - fogStart) / (fogEnd - fogStart), 0f, 1f));
                if (alpha >= 0.999f)
                {
                    depth[i] = z;
                    colour[i] = shaded;
                }
                else
                {
                    // A see-through surface is tested against depth but does not write it, so
                    // later surfaces are still compared with the opaque one behind.
                    colour[i] = Vector3.Lerp(colour[i], shaded, alpha);
                }
            }
        }
    }

    private void DrawGui(Gui gui)
    {
        // Commands blend in list order without a depth test, so a later rectangle covers an
        // earlier one.
        foreach (var c in gui.Commands)
        {
            if (c.Kind != GuiCommandKind.Rect)
            {
                continue;
            }

            // Fractions are cut off and the far edge is exclusive: X 10.7 to XMax 20.2 fills
            // columns 10 to 19.
            int x0 = Math.Max((int)c.Rect.X, 0), x1 = Math.Min((int)c.Rect.XMax, width);
            int y0 = Math.Max((int)c.Rect.Y, 0), y1 = Math.Min((int)c.Rect.YMax, height);
            var rgb = Rgb(c.Color);
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * width) + x;
                    colour[i] = Vector3.Lerp(colour[i], rgb, c.Color.A);
                }
            }
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The camera's pose and projection for one picture.</summary>
    private readonly struct View
    {
        private readonly Vector3 position;
        private readonly Vector3 forward;
        private readonly Quaternion inverse;
        private readonly float focal;
        private readonly bool orthographic;
        private readonly float halfWidth;
        private readonly float halfHeight;

        public View(Camera camera, int width, int height)
        {
            position = camera.ViewPosition;
            var rot = camera.ViewRotation;
            forward = Vector3.Transform(Vector3.UnitZ, rot);
            inverse = Quaternion.Inverse(rot);
            orthographic = camera.Orthographic;
            // Orthographic: pixels per world unit, with OrthographicSize as half the visible
            // height, so 720 rows at size 5 give 72. Perspective: the factor ToScreen divides by
            // depth.
            focal = orthographic ? height / (2f * camera.OrthographicSize) : (height / 2f) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            halfWidth = width / 2f;
            halfHeight = height / 2f;
            // ToScreen divides by Z under perspective, so the plane RasterTriangle clips against
            // must stay in front of the camera.
            Near = orthographic ? 0f : MathF.Max(camera.NearClip, 0.01f);
            Far = camera.ViewDistance;
        }

        public float Near { get; }

        public float Far { get; }

        public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - position, inverse);

        public Vector3 ToScreen(Vector3 cam)
        {
            float s = orthographic ? focal : focal / cam.Z;
            // Camera Y points up while rows count down, hence the subtraction. Z passes through
            // unscaled for Fill's depth test.
            return new Vector3(halfWidth + (cam.X * s), halfHeight - (cam.Y * s), cam.Z);
        }

        /// <summary>
        /// Perspective compares the normal with the ray from the camera to the face, orthographic
        /// with the one shared view direction. Edge-on faces count as facing away.
        /// </summary>
        public bool FacesAway(Vector3 normal, Vector3 onFace) =>
            orthographic ? Vector3.Dot(normal, forward) >= 0f : Vector3.Dot(normal, onFace - position) >= 0f;
    }
}
