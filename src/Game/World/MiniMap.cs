using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The heads-up map: a top-down view centred on the active vehicle and turned with it, so its heading
/// always points up. It marks the point the guide arrows lead to (pinned to the map's edge with an
/// outward chevron when it lies beyond the map), the checkpoints after it, the end point and a dotted
/// route through them, and where north lies. The markers are UI children the scene gives it, anchored at
/// the map's centre; it only moves them and shows or hides them by their scale, so a running map allocates nothing.
/// </summary>
public sealed class MiniMap : Behaviour
{
    public GamePlayManager? gpm;

    /// <summary>Metres of the world from the map's left edge to its right edge.</summary>
    public float metresAcross = 220f;

    /// <summary>Canvas units kept free between a marker pinned to the edge and the map's border.</summary>
    public float edgeMargin = 9f;

    /// <summary>The point the arrows lead to.</summary>
    public UiRect? destination;

    /// <summary>The destination's look while it lies on the map.</summary>
    public SceneObject? onMap;

    /// <summary>The destination's face while it lies on the map; it takes the end marker's colour when the end is next.</summary>
    public Image? destinationDot;

    /// <summary>Shown in place of the face while the destination lies beyond the map: a chevron pointing out.</summary>
    public SceneObject? beyond;

    /// <summary>The chevron's halves: radial fills whose origin is turned to the edge the destination is pinned to.</summary>
    public Image[] beyondHalves = Array.Empty<Image>();

    /// <summary>Markers for the checkpoints after the destination, in route order; the ones left over stay hidden.</summary>
    public UiRect[] checkpoints = Array.Empty<UiRect>();

    /// <summary>The mission's end point while it is not the destination yet.</summary>
    public UiRect? endMarker;

    /// <summary>The end marker's face, whose colour the destination takes once the end is next.</summary>
    public Image? endFace;

    /// <summary>Dots along the route from the vehicle through the destination and the checkpoints to the end.</summary>
    public UiRect[] trail = Array.Empty<UiRect>();

    /// <summary>Canvas units between two route dots.</summary>
    public float trailSpacing = 12f;

    /// <summary>A label riding the map's border on the side where north (+z) lies.</summary>
    public UiRect? north;

    /// <summary>Longest checkpoint chain followed before it counts as a loop.</summary>
    private const int MaxChain = 256;

    private UiRect? self;
    private Transform? chainFrom;
    private Transform?[] chain = Array.Empty<Transform?>();
    private int chainCount;
    private bool chainCut;
    private Transform? endPoint;
    private Color destinationColor;
    private Color endColor;
    private bool coloursRead;
    private Vector2 heading = Vector2.UnitY;

    // The chain's room is taken before the mission runs, so the first destination allocates nothing.
    protected override void Awake() => chain = new Transform?[checkpoints.Length];

    protected override void LateUpdate()
    {
        gpm ??= FindFirst<GamePlayManager>();
        self ??= GetComponent<UiRect>();
        var player = gpm is null || gpm.IsDestroyed || SceneRefs.Missing(gpm.player) ? null : gpm.player.Transform;
        if (player is null)
        {
            HideMarkers();
            Switch(north?.SceneObject, false);
            return;
        }

        Turn(player);
        PlaceNorth();
        var target = GuideTarget.Of(gpm);
        if (target is null)
        {
            HideMarkers();
            return;
        }

        ReadColours();
        if (!ReferenceEquals(target, chainFrom))
        {
            FollowChain(target);
        }

        var origin = player.Position;
        float half = HalfSize();
        var toTarget = ToMap(target.Position - origin);
        bool pinned = PlaceOnMap(destination, toTarget, half, pin: true);
        bool targetIsEnd = target.SceneObject.CompareTag("End");
        var face = targetIsEnd ? endColor : destinationColor;
        if (destinationDot is not null)
        {
            destinationDot.Color = face;
        }

        Show(onMap, !pinned);
        Show(beyond, pinned);
        if (pinned)
        {
            PointOut(toTarget, face);
        }

        for (int i = 0; i < checkpoints.Length; i++)
        {
            var cp = i < chainCount ? chain[i] : null;
            bool live = cp is not null && !SceneRefs.Missing(cp.SceneObject);
            if (live)
            {
                PlaceOnMap(checkpoints[i], ToMap(cp!.Position - origin), half, pin: false);
            }
            else
            {
                Show(checkpoints[i]?.SceneObject, false);
            }
        }

        bool endLive = endPoint is not null && !targetIsEnd && !SceneRefs.Missing(endPoint.SceneObject);
        if (endLive)
        {
            PlaceOnMap(endMarker, ToMap(endPoint!.Position - origin), half, pin: false);
        }
        else
        {
            Show(endMarker?.SceneObject, false);
        }

        LayTrail(toTarget, origin, half, targetIsEnd);
    }

    /// <summary>Where a world offset from the vehicle lies on the map: canvas units from its centre, y down, heading up.</summary>
    public Vector2 ToMap(Vector3 offset)
    {
        float right = (offset.X * heading.Y) - (offset.Z * heading.X);
        float ahead = (offset.X * heading.X) + (offset.Z * heading.Y);
        float perMetre = 2f * HalfSize() / MathF.Max(metresAcross, 1f);
        return new Vector2(right * perMetre, -ahead * perMetre);
    }

    /// <summary>A point held inside the square of half size <paramref name="half"/>, moved towards the centre along its own line.</summary>
    public static Vector2 ClampToSquare(Vector2 p, float half, out bool clamped)
    {
        float far = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        clamped = far > half;
        return clamped ? p * (MathF.Max(half, 0f) / far) : p;
    }

    /// <summary>Half the map's side, canvas units, less the margin markers keep from the edge.</summary>
    private float HalfSize()
    {
        if (self is null)
        {
            return 0f;
        }

        return MathF.Max((MathF.Min(self.Size.X, self.Size.Y) / 2f) - edgeMargin, 0f);
    }

    /// <summary>Takes the vehicle's heading on the ground; one pointing straight up or down keeps the last.</summary>
    private void Turn(Transform player)
    {
        var f = player.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            heading = Vector2.Normalize(flat);
        }
    }

    /// <summary>Shows a marker at its map point; a pinned one sits on the edge, any other beyond the edge hides. True when it was pinned.</summary>
    private static bool PlaceOnMap(UiRect? marker, Vector2 at, float half, bool pin)
    {
        if (marker is null || SceneRefs.Missing(marker.SceneObject))
        {
            return false;
        }

        var p = ClampToSquare(at, half, out bool outside);
        if (outside && !pin)
        {
            Show(marker.SceneObject, false);
            return false;
        }

        marker.AnchoredPosition = p;
        Show(marker.SceneObject, true);
        return outside;
    }

    /// <summary>Turns the chevron to the edge the destination is pinned to, in the destination's colour.</summary>
    private void PointOut(Vector2 at, Color color)
    {
        // A radial fill from origin o grows away from that edge, so its tip points at the edge opposite.
        int origin = MathF.Abs(at.X) > MathF.Abs(at.Y) ? (at.X > 0 ? 3 : 1) : (at.Y < 0 ? 0 : 2);
        foreach (var half in beyondHalves)
        {
            if (half is not null)
            {
                half.FillOrigin = origin;
                half.Color = color;
            }
        }
    }

    /// <summary>Dots every <see cref="trailSpacing"/> along vehicle, destination, checkpoints, end; only those on the map show.</summary>
    private void LayTrail(Vector2 toTarget, Vector3 origin, float half, bool targetIsEnd)
    {
        int used = 0;
        float spacing = MathF.Max(trailSpacing, 2f);
        float carry = spacing;
        var from = Vector2.Zero;
        var to = toTarget;
        int leg = -1;
        // With more checkpoints than markers the route stops at the last one shown rather than cut a corner to the end.
        int lastLeg = targetIsEnd || endPoint is null || chainCut ? chainCount : chainCount + 1;
        int budget = 8 * Math.Max(trail.Length, 1);
        while (used < trail.Length && budget > 0)
        {
            var d = to - from;
            float length = d.Length();
            float along = carry;
            while (along < length && used < trail.Length && budget-- > 0)
            {
                var p = from + (d * (along / length));
                if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) <= half)
                {
                    PlaceOnMap(trail[used++], p, half, pin: false);
                }

                along += spacing;
            }

            carry = along - length;
            if (!NextLeg(ref leg, lastLeg, origin, ref from, ref to))
            {
                break;
            }
        }

        for (int i = used; i < trail.Length; i++)
        {
            Show(trail[i]?.SceneObject, false);
        }
    }

    private bool NextLeg(ref int leg, int lastLeg, Vector3 origin, ref Vector2 from, ref Vector2 to)
    {
        while (++leg < lastLeg)
        {
            var next = leg < chainCount ? chain[leg] : endPoint;
            if (next is not null && !SceneRefs.Missing(next.SceneObject))
            {
                from = to;
                to = ToMap(next.Position - origin);
                return true;
            }
        }

        return false;
    }

    private void PlaceNorth()
    {
        if (north is null || SceneRefs.Missing(north.SceneObject))
        {
            return;
        }

        // North is +z: on a heading-up map it lies where a point far ahead along +z would. It rides the
        // border itself, clear of the markers pinned just inside.
        float rim = HalfSize() + edgeMargin;
        var p = ToMap(new Vector3(0f, 0f, 1e6f));
        north.AnchoredPosition = ClampToSquare(p, rim, out _);
        Switch(north.SceneObject, true);
    }

    /// <summary>Records the checkpoints after the destination (as many as there are markers) and the end point the chain reaches.</summary>
    private void FollowChain(Transform target)
    {
        chainFrom = target;
        if (chain.Length != checkpoints.Length)
        {
            chain = new Transform?[checkpoints.Length];
        }

        chainCount = 0;
        chainCut = false;
        endPoint = target.SceneObject.CompareTag("End") ? target : null;
        var at = target.SceneObject;
        for (int step = 0; step < MaxChain; step++)
        {
            var next = at.GetComponent<DestinationPoint>()?.nextDestination;
            if (SceneRefs.Missing(next) || ReferenceEquals(next, target.SceneObject))
            {
                break;
            }

            if (next.CompareTag("End"))
            {
                endPoint = next.Transform;
                break;
            }

            if (chainCount < chain.Length)
            {
                chain[chainCount++] = next.Transform;
            }
            else
            {
                chainCut = true;
            }

            at = next;
        }
    }

    private void ReadColours()
    {
        if (coloursRead)
        {
            return;
        }

        coloursRead = true;
        destinationColor = destinationDot?.Color ?? Color.White;
        endColor = endFace?.Color ?? destinationColor;
    }

    private void HideMarkers()
    {
        Show(destination?.SceneObject, false);
        Show(endMarker?.SceneObject, false);
        foreach (var m in checkpoints)
        {
            Show(m?.SceneObject, false);
        }

        foreach (var m in trail)
        {
            Show(m?.SceneObject, false);
        }
    }

    /// <summary>Shows or hides a marker by its scale: markers come and go every few frames, and switching an object costs garbage each time.</summary>
    private static void Show(SceneObject? o, bool on)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        if (!o.ActiveSelf)
        {
            o.SetActive(true);
        }

        var scale = on ? Vector3.One : Vector3.Zero;
        if (o.Transform.LocalScale != scale)
        {
            o.Transform.LocalScale = scale;
        }
    }

    /// <summary>Whether a marker shows: active and not scaled away.</summary>
    public static bool Shows(SceneObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.Transform.LocalScale.X > 0f && o.Transform.LocalScale.Y > 0f;

    /// <summary>The north label is text, which is switched rather than scaled; it changes only when the vehicle comes or goes.</summary>
    private static void Switch(SceneObject? o, bool on)
    {
        if (o is not null && !o.IsDestroyed && o.ActiveSelf != on)
        {
            o.SetActive(on);
        }
    }
}
