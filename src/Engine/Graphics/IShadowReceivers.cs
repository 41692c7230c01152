using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>Tells which faces of merged scenery the sun's shadow may fall on this frame.</summary>
public interface IShadowReceivers
{
    /// <summary>Whether a face with outward normal <paramref name="normal"/> lying within the box may be in a shadow.</summary>
    bool Receives(Vector3 normal, Vector3 low, Vector3 high);
}
