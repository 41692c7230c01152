using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Holds an object's rotation at a fixed quaternion every frame, locally or in world space.</summary>
public sealed class ClampRotation : Behaviour
{
    public float x;
    public float y;
    public float z;
    public float w;
    public bool isLocal;

    protected override void Update()
    {
        var q = new Quaternion(x, y, z, w);
        if (isLocal)
        {
            Transform.LocalRotation = q;
        }
        else
        {
            Transform.Rotation = q;
        }
    }
}
