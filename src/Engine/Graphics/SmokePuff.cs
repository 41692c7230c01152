namespace Ironhaul.Engine.Graphics;

/// <summary>
/// The picture a puff of smoke, dust or spray is drawn with: white, dense in the middle and thinning
/// unevenly to nothing at the rim, so a cloud of them reads as billows rather than a heap of discs.
/// </summary>
public static class SmokePuff
{
    /// <summary>Pixels along a side.</summary>
    public const int Size = 64;

    /// <summary>The picture as RGBA bytes, row by row.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = ((x + 0.5f) / Size * 2f) - 1f, v = ((y + 0.5f) / Size * 2f) - 1f;
                float r = MathF.Sqrt((u * u) + (v * v));
                float body = Math.Clamp(1f - r, 0f, 1f);
                body *= body * (3f - (2f * body));

                // Lumps at two scales eat into the rim more than the middle.
                float lumps = (0.65f * Noise(u * 3f, v * 3f, 11)) + (0.35f * Noise(u * 7f, v * 7f, 23));
                float alpha = Math.Clamp(body * (0.55f + (0.9f * lumps)) - (0.25f * (1f - lumps) * r), 0f, 1f);
                int i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return pixels;
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float a = Cell(x0, y0, seed), b = Cell(x0 + 1, y0, seed), c = Cell(x0, y0 + 1, seed), d = Cell(x0 + 1, y0 + 1, seed);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    private static float Cell(int x, int y, int seed)
    {
        uint h = (uint)((x * 73856093) ^ (y * 19349663) ^ (seed * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
