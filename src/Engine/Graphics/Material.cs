using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// How a surface looks: a colour, an optional texture (a PNG path under the assets folder, e.g.
/// "textures/asphalt.png"), texture tiling and offset, and whether the sun lights it. Game code scrolls
/// <see cref="TextureOffset"/> for moving surfaces (tank tracks, water). A material may be shared by
/// many renderers; changing it changes all of them.
/// </summary>
public sealed class Material
{
    private Color color = Color.White;
    private string? texture;
    private Vector2 textureOffset;
    private Vector2 textureScale = Vector2.One;
    private bool lit = true;
    private Color emission;

    /// <summary>A plain white lit material with no texture.</summary>
    public Material()
    {
    }

    /// <summary>A lit material of <paramref name="color"/>, with the texture at <paramref name="texture"/> (a PNG path under the assets folder) when given.</summary>
    public Material(Color color, string? texture = null)
    {
        this.color = color;
        this.texture = texture;
    }

    /// <summary>Multiplies the texture (or is the surface colour when there is none).</summary>
    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    /// <summary>PNG path relative to the assets folder; null or empty for a plain colour.</summary>
    public string? Texture
    {
        get => texture;
        set { texture = string.IsNullOrWhiteSpace(value) ? null : value; Version++; }
    }

    /// <summary>Main-texture offset in texture widths; the texture repeats, so only the fraction matters.</summary>
    public Vector2 TextureOffset
    {
        get => textureOffset;
        set { textureOffset = value; Version++; }
    }

    /// <summary>How many times the texture repeats across the mesh.</summary>
    public Vector2 TextureScale
    {
        get => textureScale;
        set { textureScale = value; Version++; }
    }

    /// <summary>False draws the plain colour without sun and shade (signs, glowing markers).</summary>
    public bool Lit
    {
        get => lit;
        set { lit = value; Version++; }
    }

    /// <summary>
    /// Light the surface gives off itself, added to the lit colour and kept in shadow: a lamp or a lit
    /// window that glows at dusk. None unless set.
    /// </summary>
    public Color Emission
    {
        get => emission;
        set { emission = value; Version++; }
    }

    /// <summary>Bumped on every change; the renderer's caches compare it.</summary>
    public int Version { get; private set; }

    /// <summary>The look as a value: equal keys draw identically, so their geometry can be merged.</summary>
    public MaterialKey Key => new(color, texture, WrapOffset(textureOffset), textureScale, lit, emission);

    /// <summary>A separate material with the same look, to change one renderer without the others sharing it.</summary>
    public Material Clone() => new() { color = color, texture = texture, textureOffset = textureOffset, textureScale = textureScale, lit = lit, emission = emission };

    private static Vector2 WrapOffset(Vector2 o) => new(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
}

/// <summary>A material's look as a value, used to group renderers that can be drawn together.</summary>
public readonly record struct MaterialKey(Color Color, string? Texture, Vector2 TextureOffset, Vector2 TextureScale, bool Lit, Color Emission = default);
