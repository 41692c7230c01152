namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Pictures made in code that a material names like a texture file: "made/camouflage" and the others
/// below. Each is grey (the windows' glass a little blue), so the material's colour tints it (a desert livery gives sand camouflage, a night
/// one blue), tiles without a seam and is 256 px square; the backend makes the smaller versions.
/// </summary>
public static class PaintPatterns
{
    /// <summary>Pixels along a side.</summary>
    public const int Size = 256;

    /// <summary>Three-tone blotches: the paint's own shade, a darker one and a near-black, blotches about half a metre across at a quarter of a repeat a metre.</summary>
    public const string Camouflage = "made/camouflage";

    /// <summary>Rows of overlapping roof tiles, eight rows and eight tiles a repeat.</summary>
    public const string RoofTiles = "made/roof-tiles";

    /// <summary>Corrugated sheet: sixteen ribs a repeat, upright when laid up a wall.</summary>
    public const string Corrugated = "made/corrugated";

    /// <summary>
    /// A warship's disruptive paint: slanting patches of three greys with wavering edges, so a hull's lines break
    /// up against the sea. Laid in metres (see <see cref="InMetres"/>) on moving models and merged scenery alike.
    /// </summary>
    public const string ShipCamouflage = "made/ship-camouflage";

    /// <summary>
    /// A storey of an office wall: one pane in its framing with a sill under it, the concrete round it a light
    /// mottled grey. Laid in metres (see <see cref="InMetres"/>): one repeat is <see cref="WindowBay"/> across and
    /// <see cref="WindowStorey"/> up, the picture's top row the storey's ceiling.
    /// </summary>
    public const string Windows = "made/windows";

    /// <summary>Metres across one window bay of <see cref="Windows"/>.</summary>
    public const float WindowBay = 3f;

    /// <summary>Metres up one storey of <see cref="Windows"/>.</summary>
    public const float WindowStorey = 3.5f;

    /// <summary>
    /// Whether merged scenery lays <paramref name="texture"/> in metres of the world (along and up a wall, across a
    /// roof) rather than once over each mesh, so every wall of a street shares one look and its panes line up from
    /// block to block, and parked camouflage is the size it is on a moving vehicle; the material's tiling is then
    /// repeats a metre. Roof tiles and corrugated sheet stretch over each mesh.
    /// </summary>
    public static bool InMetres(string? texture) => texture is Windows or ShipCamouflage or Camouflage;

    /// <summary>The picture named <paramref name="name"/>, RGBA row by row, or null when no such picture is made here.</summary>
    public static byte[]? Pixels(string name) => name switch
    {
        Camouflage => Make(CamouflageAt),
        RoofTiles => Make(RoofTileAt),
        Corrugated => Make(CorrugatedAt),
        Windows => WindowPixels(),
        ShipCamouflage => Make(ShipCamouflageAt),
        _ => null,
    };

    private static readonly SurfaceGrain.TileNoise Noise = new(23);

    private static byte[] Make(Func<float, float, float> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                byte v = Color.ToByte(shade(x / (float)Size, y / (float)Size));
                int i = ((y * Size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    private static byte[] WindowPixels()
    {
        // The pane's share of the bay across and of the storey down from its ceiling.
        const float left = 0.2f, right = 0.8f, top = 0.22f, bottom = 0.66f, frame = 0.025f;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                float wall = 0.9f + (0.1f * (Noise.At(u, v, 16) - 0.5f)) + (0.05f * (Noise.At(u, v, 64) - 0.5f));
                (float R, float G, float B) c = (wall, wall, wall);
                bool inPane = u > left && u < right && v > top && v < bottom;
                if (inPane && (u < left + frame || u > right - frame || v < top + frame || v > bottom - frame))
                {
                    c = (0.42f, 0.42f, 0.42f);
                }
                else if (inPane)
                {
                    // Dark glass with the sky's glint in its upper part, bluer than the wall's tint.
                    float glint = 0.14f * MathF.Max(0f, 1f - ((v - top) / (bottom - top) * 2.2f));
                    c = (0.2f + glint, 0.26f + glint, 0.34f + glint);
                }
                else if (u > left - frame && u < right + frame && v >= bottom && v < bottom + 0.03f)
                {
                    c = (1f, 1f, 1f); // the sill
                }
                else if (v < 0.015f || v > 0.985f)
                {
                    c = (wall * 0.8f, wall * 0.8f, wall * 0.8f); // the floor slab's edge, across the storeys' meeting
                }

                int i = ((y * Size) + x) * 4;
                pixels[i] = Color.ToByte(c.R);
                pixels[i + 1] = Color.ToByte(c.G);
                pixels[i + 2] = Color.ToByte(c.B);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    private static float CamouflageAt(float u, float v)
    {
        // Two fields of soft noise, thresholded into blotches with crisp edges: the paint, a mid tone over it, dark patches over both.
        float mid = (0.65f * Noise.At(u, v, 8)) + (0.35f * Noise.At(u + 0.37f, v + 0.11f, 16));
        float dark = (0.6f * Noise.At(v + 0.5f, u + 0.21f, 7)) + (0.4f * Noise.At(u + 0.7f, v + 0.3f, 18));
        float grain = 0.04f * (Noise.At(u, v, 128) - 0.5f);
        float tone = dark > 0.6f ? 0.42f : mid > 0.52f ? 0.7f : 1f;
        return tone + grain;
    }

    private static float ShipCamouflageAt(float u, float v)
    {
        // Two sets of slanting bands (whole numbers of bands a repeat, so they tile), their edges wavering with soft
        // noise; where both are dark the paint is darkest.
        float a = Frac((2f * u) + v + (0.3f * Noise.At(u, v, 3)));
        float b = Frac((3f * u) - (2f * v) + (0.25f * Noise.At(u + 0.5f, v, 4)));
        bool first = a < 0.42f, second = b < 0.36f;
        float tone = first && second ? 0.55f : first || second ? 0.78f : 1f;
        return tone + (0.03f * (Noise.At(u, v, 64) - 0.5f));
    }

    private static float Frac(float t) => t - MathF.Floor(t);

    private static float RoofTileAt(float u, float v)
    {
        float row = v * 8f;
        int r = (int)MathF.Floor(row);
        float across = (u * 8f) + (r % 2 == 0 ? 0f : 0.5f);
        float inRow = row - r, inTile = across - MathF.Floor(across);
        // Each tile darkens towards the row above, where the next row laps over it; a dark gap between tiles.
        float shade = 0.95f - (0.3f * (1f - inRow));
        if (inTile < 0.04f || inTile > 0.96f || inRow > 0.94f)
        {
            shade = 0.45f;
        }

        return shade + (0.12f * (Noise.At(u, v, 32) - 0.5f));
    }

    private static float CorrugatedAt(float u, float v)
    {
        float rib = 0.5f + (0.5f * MathF.Cos(MathF.Tau * u * 16f));
        return 0.62f + (0.33f * rib) + (0.08f * (Noise.At(u, v, 16) - 0.5f));
    }
}
