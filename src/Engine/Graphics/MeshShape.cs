namespace Ironhaul.Engine.Graphics;

/// <summary>
/// The built-in meshes. Each fits a 1 m cube centred on the object's origin, except the capsule,
/// which is 1 m wide and 2 m tall. Scale the object to size it.
/// </summary>
public enum MeshShape
{
    /// <summary>A 1 m cube.</summary>
    Box,

    /// <summary>An upright cylinder, 1 m across and 1 m tall, with caps.</summary>
    Cylinder,

    /// <summary>A sphere 1 m across.</summary>
    Sphere,

    /// <summary>A 1 m square lying flat in the x-z plane through the origin, facing up.</summary>
    Plane,

    /// <summary>An upright capsule, 1 m across and 2 m tall.</summary>
    Capsule,

    /// <summary>A ramp: flat on the ground, rising from the back edge (-z) to 1 m high at the front edge (+z).</summary>
    Wedge,

    /// <summary>An upright cone, base 1 m across at the bottom, tip at the top.</summary>
    Cone,

    /// <summary>A 1 m cube with its edges and corners cut at a slant (a tenth of each side): bodies that catch the light along their edges.</summary>
    Bevel,

    /// <summary>
    /// A wheel arch: the upper half of a ring round the x axis through the origin, 1 m across, its band a tenth
    /// of that thick, 1 m wide along x. Placed at a wheel's centre and scaled like the wheel, it hoods the tyre.
    /// </summary>
    Arch,

    /// <summary>A flat five-pointed star facing up like the plane, 1 m across, pointing to +z: a marking to lay on a panel.</summary>
    Star,

    /// <summary>The renderer's own <see cref="MeshRenderer.CustomMesh"/>.</summary>
    Custom,
}
