using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>The visible part of an image for its fill settings, in screen pixels, for the painter.</summary>
public static class FillGeometry
{
    /// <summary>
    /// For a horizontal or vertical fill: the shown part of <paramref name="rect"/> and the same part as
    /// fractions of the picture (u, v from its top-left corner). A fill of 0 gives an empty rectangle.
    /// </summary>
    public static (Rect Shown, Rect Uv) Linear(Rect rect, FillMethod method, int origin, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            // Origin 0 is the bottom edge; y grows down.
            float top = origin == 1 ? 0f : 1f - fill;
            return (new Rect(rect.X, rect.Y + (top * rect.Height), rect.Width, fill * rect.Height), new Rect(0f, top, 1f, fill));
        }

        float left = origin == 1 ? 1f - fill : 0f;
        return (new Rect(rect.X + (left * rect.Width), rect.Y, fill * rect.Width, rect.Height), new Rect(left, 0f, fill, 1f));
    }

    /// <summary>
    /// For a radial fill: the outline of the swept part of <paramref name="rect"/>, centre first, then the
    /// points along the edge in sweep order, exact at the corners; draw it as a triangle fan. Origin 0 starts
    /// at the bottom, 1 right, 2 top, 3 left. Fewer than three points means nothing is shown.
    /// </summary>
    public static void Radial(Rect rect, int origin, bool clockwise, float fill, List<Vector2> outline)
    {
        outline.Clear();
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var c = rect.Center;
        var start = (origin & 3) switch
        {
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, -1f),
            3 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, 1f),
        };
        float startAngle = MathF.Atan2(start.Y, start.X);
        float sweep = fill * MathF.Tau;
        float sign = clockwise ? 1f : -1f; // with y down, growing atan2 turns clockwise on screen

        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(rect.X, rect.Y), new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax)])
        {
            var v = corner - c;
            float a = sign * (MathF.Atan2(v.Y, v.X) - startAngle);
            a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (a > 0f && a < sweep)
            {
                angles[n++] = a;
            }
        }

        angles[n++] = sweep;
        angles[..n].Sort();
        outline.Add(c);
        float hx = rect.Width / 2f, hy = rect.Height / 2f;
        for (int i = 0; i < n; i++)
        {
            float a = startAngle + (sign * angles[i]);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
            outline.Add(c + (d * MathF.Min(tx, ty)));
        }
    }

    /// <summary>The largest rectangle of the picture's shape (width / height) centred inside <paramref name="rect"/>.</summary>
    public static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }

        return new Rect(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
    }
}
