using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>Where a label sits inside its rectangle.</summary>
public enum TextAlignment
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

/// <summary>What one immediate-mode drawing call asked for.</summary>
public enum GuiCommandKind
{
    /// <summary>A filled rectangle in the command's colour.</summary>
    Rect,

    /// <summary>A texture stretched over the rectangle, tinted by the colour; the text is the texture's name.</summary>
    Texture,

    /// <summary>Text in the rectangle at the font size and alignment, in the colour.</summary>
    Label,
}

/// <summary>One recorded drawing call of the GUI pass, in screen pixels.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, Color Color, string? Text = null, int FontSize = 0, TextAlignment Alignment = TextAlignment.UpperLeft);

/// <summary>
/// Immediate-mode drawing for OnGUI: each call records a command that the backend draws after the
/// UI, in call order, on top of everything. Commands last one frame. Headless runs record and never draw.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> commands = new(128); // a full heads-up display from the start: no growing in play

    /// <summary>This frame's commands in call order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>A filled rectangle.</summary>
    public void DrawRect(Rect rect, Color color) => commands.Add(new(GuiCommandKind.Rect, rect, color));

    /// <summary>A texture (PNG path under the assets folder) stretched over the rectangle, tinted.</summary>
    public void DrawTexture(Rect rect, string texture, Color? tint = null) =>
        commands.Add(new(GuiCommandKind.Texture, rect, tint ?? Color.White, texture));

    /// <summary>Letter size of a label given none, pixels.</summary>
    public const int DefaultLabelSize = 18;

    /// <summary>Text in the rectangle at <paramref name="size"/> pixels; lines break at '\n'.</summary>
    public void Label(Rect rect, string text, int size = DefaultLabelSize, Color? color = null, TextAlignment alignment = TextAlignment.UpperLeft) =>
        commands.Add(new(GuiCommandKind.Label, rect, color ?? Color.White, text, Math.Max(size, 1), alignment));

    /// <summary>True when a label with exactly this text was recorded this frame (tests).</summary>
    public bool HasLabel(string text) => commands.Exists(c => c.Kind == GuiCommandKind.Label && c.Text == text);

    internal void BeginFrame() => commands.Clear();

    /// <summary>
    /// Top-left corner of a block of <paramref name="size"/> placed in <paramref name="rect"/> by <paramref name="alignment"/>.
    /// </summary>
    public static Vector2 Align(Rect rect, Vector2 size, TextAlignment alignment)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = rect.X + (column * (rect.Width - size.X) / 2f);
        float y = rect.Y + (row * (rect.Height - size.Y) / 2f);
        return new Vector2(x, y);
    }
}
