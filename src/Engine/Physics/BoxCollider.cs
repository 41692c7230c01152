using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironhaul.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full side lengths, metres) centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>Full side lengths in the object's local axes (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override Vector3 LocalCenter => center;

    internal override float Volume(Vector3 scale)
    {
        Vector3 s = Extents(scale);
        return s.X * s.Y * s.Z;
    }

    private Vector3 Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(size * scale), new Vector3(PhysicsWorld.MinimumSize));

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale)
    {
        Vector3 e = Extents(scale);
        into.Add(new ColliderShape(this, new BoxShape(e.X, e.Y, e.Z), Vector3.Transform(center, toBody), JMatrix.CreateFromQuaternion(rotation)));
    }
}
