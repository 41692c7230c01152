using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Keeps a road vehicle level: pitch and roll go back to 0 in local space, the heading stays.</summary>
internal static class Upright
{
    public static void Straighten(Transform t)
    {
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new System.Numerics.Vector3(0f, e.Y, 0f);
    }
}
