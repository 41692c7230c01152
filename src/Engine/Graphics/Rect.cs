using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>A screen rectangle in pixels: origin at the top-left corner of the window, y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge, pixels (X + Width).</summary>
    public float XMax => X + Width;

    /// <summary>The bottom edge, pixels (Y + Height).</summary>
    public float YMax => Y + Height;

    /// <summary>The middle point, pixels.</summary>
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>Whether a screen point is inside: the left and top edges count, the right and bottom ones do not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
