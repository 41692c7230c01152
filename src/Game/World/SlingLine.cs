using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Draws a rope as its object's cylinder, stretched each frame between the rope's two ties where the bodies are
/// drawn; hidden while the rope holds nothing.
/// </summary>
public sealed class SlingLine : Behaviour
{
    public RopeJoint? rope;
    public float thickness = 0.1f;

    private MeshRenderer? look;

    protected override void Awake() => look = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        bool shown = rope is { IsDestroyed: false, Holding: true } && rope.ConnectedBody is { IsDestroyed: false };
        if (look is not null)
        {
            look.Visible = shown;
        }

        if (!shown)
        {
            return;
        }

        var a = End(rope!.GetComponent<Rigidbody>(), rope.Transform, rope.Anchor);
        var b = End(rope.ConnectedBody!, rope.ConnectedBody!.Transform, rope.ConnectedAnchor);
        var span = b - a;
        float length = span.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var dir = span / length;
        var t = Transform;
        t.Position = (a + b) * 0.5f;
        t.Rotation = FromUp(dir);
        t.LocalScale = new Vector3(thickness, length, thickness);
    }

    private static Vector3 End(Rigidbody? body, Transform tf, Vector3 anchor) => body is not null
        ? body.InterpolatedPosition + Vector3.Transform(anchor, body.InterpolatedRotation)
        : tf.TransformPoint(anchor);

    /// <summary>The rotation that turns +y onto <paramref name="dir"/>.</summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitY, dir);
        return Quaternion.Normalize(new Quaternion(axis.X, axis.Y, axis.Z, 1f + d));
    }
}
