using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Motion;

/// <summary>
/// Moves and turns its object by fixed amounts per second of scaled time while enabled: spinning
/// wheels on traffic, a rotating radar dish, a car rolling along a straight lane.
/// </summary>
public sealed class ConstantMover : Behaviour
{
    /// <summary>Metres per second.</summary>
    public Vector3 MovePerSecond { get; set; }

    /// <summary>Euler degrees per second (x pitch, y yaw, z roll).</summary>
    public Vector3 TurnPerSecond { get; set; }

    /// <summary>Moves and turns along the object's own axes; otherwise along the world axes.</summary>
    public bool LocalSpace { get; set; } = true;

    /// <summary>Moves and turns by this frame's scaled time; nothing while the game is paused.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (MovePerSecond != Vector3.Zero)
        {
            Transform.Translate(MovePerSecond * dt, LocalSpace);
        }

        if (TurnPerSecond != Vector3.Zero)
        {
            Transform.Rotate(TurnPerSecond * dt, world: !LocalSpace);
        }
    }
}
