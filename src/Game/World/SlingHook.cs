using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// Ties a load's rope to the helicopter the player flies once its belly comes within the rope's length of the
/// load: when the pilot hovers low over a load waiting on its pad, or comes back for one that was let go. A
/// helicopter brought in place of a lost one picks the rope up the same way. The first tie hands the guide arrows
/// on from the pick-up point to the route; the display tells the pilot how to tie on and when it is done.
/// </summary>
public sealed class SlingHook : Behaviour
{
    public GamePlayManager? gpm;
    public RopeJoint? rope;

    /// <summary>The point over the load's pad the arrows show until the load is tied on; its next destination follows.</summary>
    public SceneObject? pickup;

    /// <summary>The display's line for the pilot.</summary>
    public Text? notice;

    /// <summary>Metres (along the ground) from the load within which the display says how to tie it on.</summary>
    public float hintRange = 60f;

    /// <summary>Seconds the display says the load is tied on.</summary>
    public float tiedNoticeSeconds = 3f;

    public const string HintText = "HOVER LOW OVER THE JEEP TO TIE IT ON";
    public const string TiedText = "JEEP TIED ON - FLY IT TO THE ARMY BASE";

    private SceneObject? seen;
    private Rigidbody? heli;
    private float tiedAt = float.NegativeInfinity;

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

        if (heli is null || heli.IsDestroyed || Tied)
        {
            return;
        }

        var belly = heli.Transform.TransformPoint(rope.ConnectedAnchor);
        var roof = rope.WorldAnchor;
        if (Vector3.Distance(belly, roof) <= rope.Length)
        {
            rope.ConnectedBody = heli;
            rope.Attached = true;
            tiedAt = Time.TimeSinceStart;
            if (!SceneRefs.Missing(pickup) && pickup.ActiveSelf)
            {
                SceneRefs.TrySetActive(pickup.GetComponent<DestinationPoint>()?.nextDestination, true);
                pickup.SetActive(false);
            }
        }
    }

    /// <summary>The rope holds the helicopter the player flies now.</summary>
    public bool Tied => rope is not null && heli is not null && !heli.IsDestroyed && rope.Attached && rope.ConnectedBody == heli;

    protected override void Update()
    {
        if (SceneRefs.Missing(notice) || rope is null || rope.IsDestroyed)
        {
            return;
        }

        string? line = null;
        if (Time.TimeSinceStart - tiedAt < tiedNoticeSeconds && Tied)
        {
            line = TiedText;
        }
        else if (!Tied && heli is { IsDestroyed: false } h)
        {
            var off = h.Transform.Position - rope.WorldAnchor;
            if (new Vector2(off.X, off.Z).Length() < hintRange)
            {
                line = HintText;
            }
        }

        if (line is null)
        {
            SceneRefs.TrySetActive(notice.SceneObject, false);
            return;
        }

        if (!ReferenceEquals(notice.Value, line))
        {
            notice.Value = line;
        }

        SceneRefs.TrySetActive(notice.SceneObject, true);
    }
}
