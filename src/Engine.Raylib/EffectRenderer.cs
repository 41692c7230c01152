using System.Numerics;
using Raylib_cs;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Draws the world's passing effects as camera-facing quads in the driver's immediate batch: marks on the
/// ground first, then smoke, debris and, added on top as light, fire, sparks and tracers. Each look is one
/// run of quads with one texture, so the driver gets a handful of draws however many particles are out.
/// </summary>
internal static class EffectRenderer
{
    /// <summary>Puffs nearer the eye than this are left out: one would fill the screen for nothing but cost.</summary>
    private const float NearestPuff = 0.9f;

    public static void Draw(WorldEffects fx, Vector3 eye, Quaternion view, uint smokeTexture, uint puffTexture, uint plainTexture)
    {
        var marks = fx.Marks.All;
        var smoke = fx.Particles(EffectLook.Smoke);
        var debris = fx.Particles(EffectLook.Debris);
        var glow = fx.Particles(EffectLook.Glow);
        var streaks = fx.Streaks;
        if (marks.Length == 0 && smoke.Length == 0 && debris.Length == 0 && glow.Length == 0 && streaks.Length == 0)
        {
            return;
        }

        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        if (marks.Length > 0)
        {
            // Across a mark the puff's middle row: full down its middle, soft at its edges.
            Rlgl.SetTexture(puffTexture);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var m in marks)
            {
                if (m.Alive)
                {
                    var (a, b, c, d) = m.Corners();
                    Quad(a, b, d, c, m.ColorNow, 0f, 0.5f, 1f, 0.5f);
                }
            }

            Rlgl.End();
        }

        Billboards(smoke, eye, right, up, smokeTexture);
        Billboards(debris, eye, right, up, plainTexture);

        Rlgl.SetBlendMode(BlendMode.Additive);
        Billboards(glow, eye, right, up, puffTexture);
        if (streaks.Length > 0)
        {
            Rlgl.SetTexture(puffTexture);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var s in streaks)
            {
                var along = s.To - s.From;
                var sight = ((s.From + s.To) * 0.5f) - eye;
                var side = Vector3.Cross(along, sight);
                if (side.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                side = Vector3.Normalize(side) * (s.Width * 0.5f);
                // Across the streak the puff's middle row: bright along its line, soft at its edges.
                Quad(s.From + side, s.From - side, s.To - side, s.To + side, s.ColorNow, 0f, 0.5f, 1f, 0.5f);
            }

            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Billboards(ReadOnlySpan<EffectParticle> particles, Vector3 eye, Vector3 right, Vector3 up, uint texture)
    {
        if (particles.Length == 0)
        {
            return;
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            float half = p.SizeNow * 0.5f;
            if (Vector3.DistanceSquared(p.Position, eye) < (NearestPuff + half) * (NearestPuff + half) && half > 0.3f)
            {
                continue;
            }

            var r = right * half;
            var u = up * half;
            Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, p.ColorNow, 0f, 0f, 1f, 1f);
        }

        Rlgl.End();
    }

    // Corners a, b, c, d in turn round the quad; the texture runs from (u0, v0) at a to (u1, v1) at c.
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour, float u0, float v0, float u1, float v1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(Color.ToByte(colour.R), Color.ToByte(colour.G), Color.ToByte(colour.B), Color.ToByte(colour.A));
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
