using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Where the locked mark writes its distance: to the right of the mark, unless an on-screen control stands
/// there, then to its left, below or above it, whichever is clear first (the right when none is).
/// </summary>
public static class LockLabelPlace
{
    /// <summary>Pixels from the mark's centre to the near edge of its label.</summary>
    public const float Gap = 40f;

    /// <summary>The label's box on the right of the mark.</summary>
    public static readonly Vector2 Box = new(200f, 30f);

    /// <summary>About how wide a label's text is drawn, in pixels.</summary>
    public static float TextWidth(string text) => text.Length * 0.62f * Gui.DefaultLabelSize;

    public static Rect For(Vector2 at, float textWidth, ReadOnlySpan<Rect> controls)
    {
        var right = new Rect(at.X + Gap, at.Y, Box.X, Box.Y);
        // Only the drawn text needs to be clear, not the whole box it is written in.
        if (Clear(right with { Width = textWidth }, controls))
        {
            return right;
        }

        Span<Rect> others =
        [
            new Rect(at.X - Gap - textWidth, at.Y, textWidth, Box.Y),
            new Rect(at.X - (textWidth / 2f), at.Y + Gap, textWidth, Box.Y),
            new Rect(at.X - (textWidth / 2f), at.Y - Gap - Box.Y, textWidth, Box.Y),
        ];
        foreach (var r in others)
        {
            if (Clear(r, controls))
            {
                return r;
            }
        }

        return right;
    }

    private static bool Clear(Rect label, ReadOnlySpan<Rect> controls)
    {
        foreach (var c in controls)
        {
            if (label.X < c.XMax && c.X < label.XMax && label.Y < c.YMax && c.Y < label.YMax)
            {
                return false;
            }
        }

        return true;
    }
}
