using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Ties a load's rope to the helicopter the player flies once its belly comes within the rope's length of the
/// load: at the start when the load waits beside it, or when the pilot comes back and hovers over a load that was
/// let go. A helicopter brought in place of a lost one picks the rope up the same way.
/// </summary>
public sealed class SlingHook : Behaviour
{
    public GamePlayManager? gpm;
    public RopeJoint? rope;

    private SceneObject? seen;
    private Rigidbody? heli;

    protected override void FixedUpdate()
    {
        if (rope is null || rope.IsDestroyed || gpm is null || gpm.IsDestroyed)
        {
            return;
        }

        var player = gpm.player;
        if (!ReferenceEquals(player, seen))
        {
            seen = player;
            heli = player is { IsDestroyed: false } p && p.GetComponent<HelicopterPlayerController>() is not null ? p.GetComponent<Rigidbody>() : null;
        }

        if (heli is null || heli.IsDestroyed || (rope.Attached && rope.ConnectedBody == heli))
        {
            return;
        }

        var belly = heli.Transform.TransformPoint(rope.ConnectedAnchor);
        var roof = rope.WorldAnchor;
        if (Vector3.Distance(belly, roof) <= rope.Length)
        {
            rope.ConnectedBody = heli;
            rope.Attached = true;
        }
    }
}
