using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>The space a camera sees, as six inward-facing planes; for skipping what is off screen.</summary>
public readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes) => this.planes = planes;

    /// <summary>The view of <paramref name="camera"/> at the current screen size.</summary>
    public static Frustum Of(Camera camera)
    {
        var pos = camera.ViewPosition;
        var rot = camera.ViewRotation;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), r = Vector3.Transform(Vector3.UnitX, rot), u = Vector3.Transform(Vector3.UnitY, rot);
        float near = camera.NearClip, far = camera.FarClip, aspect = camera.Aspect;
        var list = new Plane[6];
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

        return new Frustum(list);
    }

    /// <summary>False only when the sphere lies wholly outside.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if (Vector3.Dot(p.Normal, centre) + p.D < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        foreach (var p in planes)
        {
            var n = p.Normal;
            // The corner furthest along the plane's normal.
            var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
            if (Vector3.Dot(n, corner) + p.D < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));
}
