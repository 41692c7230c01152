using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// The intro: flies the camera over the base through a chain of points, looking at a target, with
/// one caption per leg, then returns to the menu. Esc or a click skips it.
/// </summary>
public sealed class CutSceneDirector : Behaviour
{
    /// <summary>The camera (or its rig) that flies.</summary>
    public Transform flyer = null!;

    /// <summary>Where the flight passes, in order; at least two points.</summary>
    public List<Vector3> points = new();

    /// <summary>What the camera looks at along the way.</summary>
    public Vector3 lookAt;

    /// <summary>Seconds per leg between two points.</summary>
    public float secondsPerLeg = 3f;

    /// <summary>Caption per leg; legs beyond the list keep the last one.</summary>
    public List<string> captions = new();

    public Text? caption;

    /// <summary>Where the intro leads when it ends or is skipped.</summary>
    public string nextScene = "MainMenu";

    private float elapsed;
    private bool leaving;

    /// <summary>Seconds the whole flight takes.</summary>
    public float Duration => Math.Max(points.Count - 1, 0) * secondsPerLeg;

    protected override void Start() => Place(0f);

    protected override void Update()
    {
        if (leaving)
        {
            return;
        }

        // Skip on the release: a back key let go only after the menu had opened would open its exit dialog.
        // A back key held by a full-screen ad is the ad's.
        bool back = BackKey.Released(Input) && !AdNetworkHost.HoldsBackKey(Runtime);
        if (back || Input.GetMouseButtonUp(0) || Input.GetKeyUp(Key.Space))
        {
            Finish();
            return;
        }

        elapsed += Time.DeltaTime;
        Place(elapsed);
        if (elapsed >= Duration)
        {
            Finish();
        }
    }

    private void Place(float t)
    {
        if (points.Count < 2 || secondsPerLeg <= 0f)
        {
            return;
        }

        int leg = Math.Min((int)(t / secondsPerLeg), points.Count - 2);
        float u = Math.Clamp((t - (leg * secondsPerLeg)) / secondsPerLeg, 0f, 1f);
        // Smooth through the points: each leg eases along a Catmull-Rom curve through its neighbours.
        var p0 = points[Math.Max(leg - 1, 0)];
        var p1 = points[leg];
        var p2 = points[leg + 1];
        var p3 = points[Math.Min(leg + 2, points.Count - 1)];
        flyer.Position = CatmullRom(p0, p1, p2, p3, u);
        flyer.LookAt(lookAt);
        if (caption != null && captions.Count > 0)
        {
            caption.Value = captions[Math.Min(leg, captions.Count - 1)];
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }

    private void Finish()
    {
        leaving = true;
        Scenes.LoadScene(nextScene);
    }
}
