namespace Ironhaul.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Against the top and left edges.</summary>
    UpperLeft,

    /// <summary>Against the top edge, centred across.</summary>
    UpperCenter,

    /// <summary>Against the top and right edges.</summary>
    UpperRight,

    /// <summary>Centred up and down, against the left edge.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Centred up and down, against the right edge.</summary>
    MiddleRight,

    /// <summary>Against the bottom and left edges.</summary>
    LowerLeft,

    /// <summary>Against the bottom edge, centred across.</summary>
    LowerCenter,

    /// <summary>Against the bottom and right edges.</summary>
    LowerRight,
}

/// <summary>A text label drawn in its rectangle with the game's sans-serif font.</summary>
public sealed class Text : Graphic
{
    /// <summary>A label in dark grey (#323232), the game's text colour on light panels.</summary>
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text shown; "\n" breaks a line.</summary>
    public string Value { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Draws the bold face of the font.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the lines sit inside the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks (down to <see cref="MinFontSize"/>) or grows (up to <see cref="MaxFontSize"/>) the font to fit the rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest font size <see cref="BestFit"/> may shrink to, canvas units.</summary>
    public int MinFontSize { get; set; } = 10;

    /// <summary>Largest font size <see cref="BestFit"/> may grow to, canvas units.</summary>
    public int MaxFontSize { get; set; } = 40;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Drop shadow drawn one unit down and right, for labels over the 3D view; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
}
