using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The radar the player host binds beside the combat display: a round scope centred on the bound
/// helicopter and turned with it (heading up), with a blip for every enemy within range and the base
/// pinned to the rim when it lies beyond. The blips are UI children the scene gives it; it only moves
/// them and shows or hides them by their scale, so a running radar allocates nothing.
/// </summary>
public sealed class RadarDisplay : Behaviour, IRadarDisplay
{
    /// <summary>Metres from the scope's centre to its rim.</summary>
    public float Range = 400f;

    /// <summary>What shows as an enemy blip.</summary>
    public string[] EnemyTags = ["Enemy", "Enemy2"];

    /// <summary>Enemy blips; those left over stay hidden.</summary>
    public UiRect[] Blips = Array.Empty<UiRect>();

    /// <summary>The base to defend and its marker.</summary>
    public SceneObject? Base;
    public UiRect? BaseMarker;

    /// <summary>Canvas units kept between a blip and the rim.</summary>
    public float RimMargin = 6f;

    private readonly List<SceneObject> scratch = new();
    private UiRect? self;
    private Transform? player;
    private Vector2 heading = Vector2.UnitY;

    /// <summary>Blips showing after the last update.</summary>
    public int Shown { get; private set; }

    public void SetPlayer(PlayerController player) => this.player = player.Transform;

    public void DeletePlayer(PlayerController player) => this.player = null;

    protected override void Start()
    {
        self = GetComponent<UiRect>();
        HideAll();
    }

    protected override void LateUpdate()
    {
        if (player == null || player.SceneObject == null)
        {
            HideAll();
            return;
        }

        var f = player.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            heading = Vector2.Normalize(flat);
        }

        float rim = Rim();
        var centre = player.Position;
        int used = 0;
        foreach (var tag in EnemyTags)
        {
            scratch.Clear();
            Runtime.FindAllWithTag(tag, scratch);
            foreach (var o in scratch)
            {
                if (used >= Blips.Length)
                {
                    break;
                }

                if (o == null)
                {
                    continue;
                }

                var p = ToScope(o.Transform.Position - centre, rim);
                if (p.LengthSquared() > rim * rim)
                {
                    continue;
                }

                Place(Blips[used++], p);
            }
        }

        for (int i = used; i < Blips.Length; i++)
        {
            Show(Blips[i], false);
        }

        Shown = used;
        if (BaseMarker != null)
        {
            if (Base == null)
            {
                Show(BaseMarker, false);
            }
            else
            {
                var p = ToScope(Base.Transform.Position - centre, rim);
                float r = p.Length();
                Place(BaseMarker, r > rim ? p * (rim / r) : p);
            }
        }
    }

    /// <summary>Where a world offset from the helicopter lies on the scope: canvas units from its centre, y down, heading up.</summary>
    public Vector2 ToScope(Vector3 offset, float rim)
    {
        float right = (offset.X * heading.Y) - (offset.Z * heading.X);
        float ahead = (offset.X * heading.X) + (offset.Z * heading.Y);
        float perMetre = rim / MathF.Max(Range, 1f);
        return new Vector2(right * perMetre, -ahead * perMetre);
    }

    private float Rim() => self is null ? 0f : MathF.Max((MathF.Min(self.Size.X, self.Size.Y) / 2f) - RimMargin, 0f);

    private void HideAll()
    {
        foreach (var b in Blips)
        {
            Show(b, false);
        }

        Show(BaseMarker, false);
        Shown = 0;
    }

    private static void Place(UiRect? marker, Vector2 at)
    {
        if (marker == null)
        {
            return;
        }

        marker.AnchoredPosition = at;
        Show(marker, true);
    }

    private static void Show(UiRect? marker, bool on)
    {
        if (marker == null || marker.SceneObject == null)
        {
            return;
        }

        var scale = on ? Vector3.One : Vector3.Zero;
        if (marker.Transform.LocalScale != scale)
        {
            marker.Transform.LocalScale = scale;
        }
    }
}
