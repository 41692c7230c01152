namespace Ironhaul.Engine.UI;

/// <summary>How an image shows less than all of itself when its fill amount is below 1.</summary>
public enum FillMethod
{
    /// <summary>Cut from the side named by the fill origin: 0 left, 1 right.</summary>
    Horizontal,

    /// <summary>Cut from the side named by the fill origin: 0 bottom, 1 top.</summary>
    Vertical,

    /// <summary>A sweep round the centre starting at the fill origin: 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>
/// A rectangle filled with a colour, or a sprite (a texture asset path such as "ui/hp.png") tinted by
/// the colour. A fill amount below 1 shows a part of it (health and reload bars). Used plain, it is a panel.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Texture asset path, relative to the assets folder; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>A picture held in memory (one fetched over HTTP); drawn instead of <see cref="Sprite"/> when set.</summary>
    [SceneIgnore]
    public Texture? Texture { get; set; }

    /// <summary>Shown fraction, 0..1 (clamped; not a number reads 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How a fill amount below 1 cuts the image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the numbers.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial sweep.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's shape: it is fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
