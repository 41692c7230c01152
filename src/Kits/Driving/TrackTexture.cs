using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// Scrolls the tread texture of one track of a tracked vehicle by how far that track has run, so the
/// links on the ground stay put under a moving hull and run the other way on a turn on the spot.
/// Put it on the track's renderer below the <see cref="CarController"/>; the track box's outer face
/// must look outwards (left track on the left).
/// </summary>
public sealed class TrackTexture : Behaviour
{
    private CarController? vehicle;
    private MeshRenderer? track;

    /// <summary>The right-hand track; otherwise the left.</summary>
    public bool RightSide { get; set; }

    /// <summary>Finds the tracked vehicle above and the track's renderer.</summary>
    protected override void Start()
    {
        vehicle = GetComponentInParent<CarController>();
        track = GetComponent<MeshRenderer>();
    }

    /// <summary>Sets the tread's texture offset from how far this side's track has run; nothing without a vehicle or a renderer.</summary>
    protected override void LateUpdate()
    {
        if (vehicle == null || track == null)
        {
            return;
        }

        // Texture repeats per metre of track: the tiling over the box's length.
        float length = MathF.Max(Transform.LossyScale.Z, 0.01f);
        float tilesPerMetre = track!.TextureScale.X / length;
        float run = RightSide ? vehicle!.TrackScrollRight : -vehicle!.TrackScrollLeft;
        float offset = run * tilesPerMetre % 1f;
        track.TextureOffset = new Vector2(offset, track.TextureOffset.Y);
    }
}
