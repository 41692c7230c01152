using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// How large things look through a camera: pixels per metre at a depth, and the nearest depth of a
/// box or sphere. The renderer uses it to draw small-looking round shapes with fewer sides.
/// </summary>
public readonly struct ViewScale
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly float near;
    private readonly float focal;
    private readonly bool orthographic;

    /// <param name="camera">The camera whose view is measured.</param>
    /// <param name="screenHeight">Height of the drawing surface in pixels.</param>
    public ViewScale(Camera camera, int screenHeight)
    {
        eye = camera.ViewPosition;
        forward = Vector3.Transform(Vector3.UnitZ, camera.ViewRotation);
        near = MathF.Max(camera.NearClip, 0.01f);
        orthographic = camera.Orthographic;
        float half = Math.Max(screenHeight, 1) / 2f;
        // Perspective: pixels one metre covers one metre away. Orthographic: pixels per metre everywhere.
        focal = orthographic ? half / MathF.Max(camera.OrthographicSize, 1e-4f) : half / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
    }

    /// <summary>Where the camera looks from.</summary>
    public Vector3 Eye => eye;

    /// <summary>The camera's forward axis.</summary>
    public Vector3 Forward => forward;

    /// <summary>Whether the camera looks along <see cref="Forward"/> from everywhere (no perspective).</summary>
    public bool Orthographic => orthographic;

    /// <summary>Pixels one metre covers at <paramref name="depth"/> metres in front of the camera (depths nearer than the near clip count as the near clip).</summary>
    public float PixelsPerMetreAt(float depth) => orthographic ? focal : focal / MathF.Max(depth, near);

    /// <summary>The smallest depth along the camera's forward axis of any point of the box.</summary>
    public float NearestDepth(Vector3 min, Vector3 max)
    {
        var corner = new Vector3(forward.X >= 0 ? min.X : max.X, forward.Y >= 0 ? min.Y : max.Y, forward.Z >= 0 ? min.Z : max.Z);
        return Vector3.Dot(corner - eye, forward);
    }

    /// <summary>The smallest depth along the camera's forward axis of any point of the sphere.</summary>
    public float NearestDepth(Vector3 centre, float radius) => Vector3.Dot(centre - eye, forward) - radius;
}
