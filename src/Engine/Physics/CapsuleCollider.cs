using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironhaul.Engine.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by two half spheres, <see cref="Height"/> metres from tip to tip,
/// along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z), centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>Radius in metres before scale.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    /// <summary>Length from tip to tip in metres before scale; never shorter than two radii.</summary>
    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Changed(); } }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            int v = Math.Clamp(value, 0, 2);
            if (direction != v)
            {
                direction = v;
                Changed();
            }
        }
    }

    internal override Vector3 LocalCenter => center;

    private void Dimensions(Vector3 scale, out float r, out float straight)
    {
        float axis = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        r = MathF.Max(MathF.Abs(radius) * across, PhysicsWorld.MinimumSize);
        straight = MathF.Max((MathF.Abs(height) * axis) - (2f * r), 0f);
    }

    internal override float Volume(Vector3 scale)
    {
        Dimensions(scale, out float r, out float straight);
        return (MathF.PI * r * r * straight) + (4f / 3f * MathF.PI * r * r * r);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale)
    {
        Dimensions(scale, out float r, out float straight);

        // Jitter's capsule runs along its local y; turn it onto the chosen axis.
        Quaternion axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var shape = new CapsuleShape(r, straight);
        into.Add(new ColliderShape(this, shape, Vector3.Transform(center, toBody), JMatrix.CreateFromQuaternion(rotation * axis)));
    }
}
