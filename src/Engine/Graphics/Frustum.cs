using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>The space a camera sees, as six inward-facing planes; for skipping what is off screen.</summary>
public readonly struct Frustum
{
    // Six planes in fields rather than an array: one is made every frame and should leave no garbage.
    private readonly Plane p0, p1, p2, p3, p4, p5;

    private Frustum(Plane p0, Plane p1, Plane p2, Plane p3, Plane p4, Plane p5)
    {
        this.p0 = p0;
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
        this.p4 = p4;
        this.p5 = p5;
    }

    /// <summary>The view of <paramref name="camera"/> at the current screen size.</summary>
    public static Frustum Of(Camera camera)
    {
        var pos = camera.ViewPosition;
        var rot = camera.ViewRotation;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), r = Vector3.Transform(Vector3.UnitX, rot), u = Vector3.Transform(Vector3.UnitY, rot);
        float near = camera.NearClip, far = camera.ViewDistance, aspect = camera.Aspect;
        Span<Plane> list = stackalloc Plane[6];
        list[0] = Through(pos + (f * near), f);
        list[1] = Through(pos + (f * far), -f);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * aspect;
            list[2] = Through(pos - (r * w), r);
            list[3] = Through(pos + (r * w), -r);
            list[4] = Through(pos - (u * h), u);
            list[5] = Through(pos + (u * h), -u);
        }
        else
        {
            float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tanH = tanV * aspect;
            // Each side plane contains the eye; its normal leans inwards from the side direction.
            list[2] = Through(pos, Vector3.Normalize(r + (f * tanH)));
            list[3] = Through(pos, Vector3.Normalize(-r + (f * tanH)));
            list[4] = Through(pos, Vector3.Normalize(u + (f * tanV)));
            list[5] = Through(pos, Vector3.Normalize(-u + (f * tanV)));
        }

        return new Frustum(list[0], list[1], list[2], list[3], list[4], list[5]);
    }

    /// <summary>False only when the sphere lies wholly outside.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        return !(Outside(p0, centre, radius) || Outside(p1, centre, radius) || Outside(p2, centre, radius) ||
                 Outside(p3, centre, radius) || Outside(p4, centre, radius) || Outside(p5, centre, radius));
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        return !(Outside(p0, min, max) || Outside(p1, min, max) || Outside(p2, min, max) ||
                 Outside(p3, min, max) || Outside(p4, min, max) || Outside(p5, min, max));
    }

    private static bool Outside(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D < -radius;

    private static bool Outside(in Plane p, Vector3 min, Vector3 max)
    {
        var n = p.Normal;
        // The corner furthest along the plane's normal.
        var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, corner) + p.D < 0f;
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));
}
