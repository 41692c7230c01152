namespace Ironhaul.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text label drawn in its rectangle with the game's sans-serif font.</summary>
public sealed class Text : Graphic
{
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text shown; "\n" breaks a line.</summary>
    public string Value { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks (down to <see cref="MinFontSize"/>) or grows (up to <see cref="MaxFontSize"/>) the font to fit the rectangle.</summary>
    public bool BestFit { get; set; }

    public int MinFontSize { get; set; } = 10;

    public int MaxFontSize { get; set; } = 40;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Drop shadow drawn one unit down and right, for labels over the 3D view; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
}
