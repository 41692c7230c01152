using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// The grain painted scenery shows by its colour: grass on green, fine grit on dark grey asphalt, blotches
/// and ripples on sand and dirt, slab joints and streaks on concrete, walls and roofs, moving ripples on
/// water. One tiling picture holds the four patterns in its four channels; each vertex of merged scenery
/// says which channel it takes and carries texture coordinates in the world (across the ground, up the
/// walls), so neighbouring props and squares line up without seams.
/// </summary>
public static class SurfaceGrain
{
    /// <summary>Pixels along a side of the grain picture.</summary>
    public const int Size = 256;

    /// <summary>Which pattern a surface shows: the picture's channel, or water (the sand channel, scrolling).</summary>
    public enum Kind
    {
        /// <summary>No grain: the plain colour (props, vehicles, signs).</summary>
        None = 0,
        /// <summary>Blades and tufts on green ground.</summary>
        Grass = 1,
        /// <summary>Fine speckle on dark grey asphalt.</summary>
        Grit = 2,
        /// <summary>Blotches and ripples on sand.</summary>
        Sand = 3,
        /// <summary>Slab joints and streaks on concrete, walls and roofs.</summary>
        Concrete = 4,
        /// <summary>The sand channel's ripples, drifting with time.</summary>
        Water = 5,

        /// <summary>Brown earth: the sand channel's blotches and furrows, laid tighter and stronger.</summary>
        Dirt = 6,

        /// <summary>Warm grey stones: the grit channel's speckle, laid coarser and stronger.</summary>
        Gravel = 7,
    }

    /// <summary>
    /// The picture's channel a kind shows (1 grass, 2 grit, 3 sand, 4 concrete) or 5 for water (the sand channel,
    /// drifting): what merged scenery hands the shader. Dirt and gravel share their neighbours' channels at their own
    /// sizes, so the picture keeps four.
    /// </summary>
    public static int ChannelOf(Kind kind) => kind switch
    {
        Kind.Dirt => (int)Kind.Sand,
        Kind.Gravel => (int)Kind.Grit,
        _ => (int)kind,
    };

    /// <summary>Loose ground that wheels throw up as dust.</summary>
    public static bool IsLoose(Kind kind) => kind is Kind.Sand or Kind.Dirt or Kind.Gravel;

    /// <summary>The kind for a surface of colour <paramref name="c"/>: by hue, and by how light a grey is.</summary>
    public static Kind KindOf(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float saturation = max - min, light = (c.R + c.G + c.B) / 3f;
        if (light < 0.14f || light > 0.93f)
        {
            // Tyres, windows, paint lines: plain.
            return Kind.None;
        }

        if (saturation < 0.07f)
        {
            return light < 0.42f ? Kind.Grit : Kind.Concrete;
        }

        if (c.B > c.R && c.B >= c.G)
        {
            return Kind.Water;
        }

        if (c.G >= c.R && c.G > c.B)
        {
            return Kind.Grass;
        }

        if (c.R >= c.G && c.G >= c.B)
        {
            // Barely tinted mid greys are a gravel park, dark browns earth, the light ones sand.
            return saturation < 0.14f && light is > 0.35f and < 0.7f ? Kind.Gravel : light < 0.5f ? Kind.Dirt : Kind.Sand;
        }

        return Kind.Concrete;
    }

    /// <summary>
    /// Walls of sand-coloured or olive buildings are plaster, not dunes or turf: the kind a face turned to
    /// <paramref name="normal"/> shows.
    /// </summary>
    public static Kind OnFace(Kind kind, Vector3 normal) =>
        kind is Kind.Sand or Kind.Grass or Kind.Dirt or Kind.Gravel && MathF.Abs(normal.Y) < 0.7f ? Kind.Concrete : kind;

    /// <summary>Metres one repeat of the pattern covers.</summary>
    public static float TileOf(Kind kind) => kind switch
    {
        Kind.Grass => 8f,
        Kind.Grit => 3f,
        Kind.Sand => 7f,
        Kind.Water => 14f,
        Kind.Dirt => 4.5f,
        Kind.Gravel => 6f,
        _ => 4f,
    };

    /// <summary>How strongly the pattern shades the colour (0 none, 1 the pattern's full range).</summary>
    public static float StrengthOf(Kind kind) => kind switch
    {
        Kind.None => 0f,
        Kind.Grass => 0.32f,
        Kind.Grit => 0.4f,
        Kind.Sand => 0.3f,
        Kind.Water => 0.3f,
        Kind.Dirt => 0.4f,
        Kind.Gravel => 0.5f,
        _ => 0.3f,
    };

    /// <summary>
    /// Texture coordinates in repeats of <paramref name="kind"/>'s pattern for a point of a face turned to
    /// <paramref name="normal"/>: across the ground for faces that look up or down, along and up the wall otherwise.
    /// </summary>
    public static Vector2 UvOf(Vector3 position, Vector3 normal, Kind kind)
    {
        float tile = TileOf(kind);
        var a = new Vector3(MathF.Abs(normal.X), MathF.Abs(normal.Y), MathF.Abs(normal.Z));
        var uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(position.X, position.Z)
            : a.X >= a.Z ? new Vector2(position.Z, -position.Y) : new Vector2(position.X, -position.Y);
        return uv / tile;
    }

    /// <summary>
    /// The picture, RGBA, row by row: red grass, green grit, blue sand (and water), alpha concrete slabs;
    /// 128 is no change. Every pattern is made of whole periods of the picture, so it tiles without a seam.
    /// </summary>
    public static byte[] Pixels(int size = Size)
    {
        var pixels = new byte[size * size * 4];
        var noise = new TileNoise(7);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Grass: tufts and blades over broad patches of lighter and darker turf.
                float grass = (0.3f * noise.At(u, v, 8)) + (0.4f * noise.At(u, v, 32)) + (0.3f * noise.At(u, v, 128));
                // Grit: sharp speckle and a faint wear pattern.
                float speck = noise.At(u, v, 128);
                float grit = (0.35f * noise.At(u, v, 8)) + (0.65f * (speck > 0.62f ? 1f : speck < 0.3f ? 0f : 0.5f));
                // Sand and dirt: soft blotches crossed by wind ripples.
                float ripple = 0.5f + (0.5f * MathF.Sin(MathF.Tau * ((u * 6f) + (v * 2f) + (0.25f * noise.At(u, v, 4)))));
                float sand = (0.5f * noise.At(u, v, 4)) + (0.3f * ripple) + (0.2f * noise.At(u, v, 64));
                // Concrete: 2 m slabs (two a repeat) with dark joints, mottled.
                float jx = Joint(u * 2f, size / 2), jy = Joint(v * 2f, size / 2);
                float concrete = (0.75f * ((0.6f * noise.At(u, v, 16)) + (0.4f * noise.At(u, v, 64)))) + 0.25f - (0.55f * MathF.Max(jx, jy));
                int i = ((y * size) + x) * 4;
                pixels[i] = Color.ToByte(Contrast(grass));
                pixels[i + 1] = Color.ToByte(Contrast(grit));
                pixels[i + 2] = Color.ToByte(Contrast(sand));
                pixels[i + 3] = Color.ToByte(Math.Clamp(concrete, 0f, 1f));
            }
        }

        return pixels;
    }

    // Spreads a pattern that mostly sits near its middle over more of the range.
    private static float Contrast(float value) => Math.Clamp(0.5f + ((value - 0.5f) * 1.6f), 0f, 1f);

    /// <summary>1 on a joint line (a pixel and a half wide), 0 away from it; <paramref name="t"/> in slab widths.</summary>
    private static float Joint(float t, int pixelsPerSlab)
    {
        float f = t - MathF.Floor(t);
        float d = MathF.Min(f, 1f - f) * pixelsPerSlab;
        return Math.Clamp(1.5f - d, 0f, 1f);
    }

    /// <summary>Value noise that repeats over the unit square at every whole frequency: smooth, seamless.</summary>
    internal sealed class TileNoise(int seed)
    {
        /// <summary>The noise at (u, v) with <paramref name="frequency"/> cells a repeat.</summary>
        public float At(float u, float v, int frequency)
        {
            float x = u * frequency, y = v * frequency;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = Cell(x0, y0, frequency), b = Cell(x0 + 1, y0, frequency);
            float c = Cell(x0, y0 + 1, frequency), d = Cell(x0 + 1, y0 + 1, frequency);
            return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
        }

        private float Cell(int x, int y, int frequency)
        {
            x = ((x % frequency) + frequency) % frequency;
            y = ((y % frequency) + frequency) % frequency;
            uint h = (uint)((x * 73856093) ^ (y * 19349663) ^ (frequency * 83492791) ^ (seed * 2654435761u));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }

        private static float Smooth(float t) => t * t * (3f - (2f * t));
    }
}
