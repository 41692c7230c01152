using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// A traffic vehicle driven along its route by the path follower. When the player or another traffic
/// vehicle ("Enemy") comes into its trigger volume it stops, wheels and all; six seconds after
/// something leaves the volume it drives on. There is no count of who is inside: every exit schedules
/// one more resume, and a resume runs even while someone is inside again.
/// </summary>
public sealed class Traffic : Behaviour
{
    public GamePlayManager? gpm;
    public SceneObject? otherObj;

    // The log line for each tag, written once for the program: every car meeting the player wrote it anew.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> OtherLines = new(StringComparer.Ordinal);

    /// <summary>Within this distance of the listener (metres) a traffic car's engine is heard.</summary>
    private const float Earshot = 120f;

    private AudioSource? engine;
    private readonly List<ConstantMover> movers = new(8);
    private System.Numerics.Vector3 lastPosition;
    private bool moved;
    private float speed;

    // The engine's source is made with the level: adding it when the player first comes near was garbage mid-mission.
    protected override void Start() => MakeEngine();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(engine))]
    private void MakeEngine()
    {
        engine = SceneObject.AddComponent<AudioSource>();
        engine.PlayOnAwake = false;
        engine.Clip = ClipSynth.Named("engine_jeep");
        engine.Loop = true;
        engine.Spatial = true;
        engine.MinDistance = 6f;
        engine.MaxDistance = 200f;
    }

    protected override void Update()
    {
        Upright.Straighten(Transform);
        Hum();
    }

    /// <summary>The car's engine, placed at it: revs and loudness follow how fast it goes; silent out of earshot.</summary>
    private void Hum()
    {
        float dt = Time.DeltaTime;
        var at = Transform.Position;
        if (moved && dt > 0f)
        {
            float now = System.Numerics.Vector3.Distance(at, lastPosition) / dt;
            speed += (now - speed) * Math.Clamp(4f * dt, 0f, 1f);
        }

        lastPosition = at;
        moved = true;
        bool near = Runtime.Audio.Ears is not { } ears || System.Numerics.Vector3.DistanceSquared(ears, at) < Earshot * Earshot;
        if (!near)
        {
            if (engine != null && engine.IsPlaying)
            {
                engine.Stop();
            }

            return;
        }

        if (engine == null)
        {
            MakeEngine();
        }

        float share = Math.Clamp(speed / 15f, 0f, 1.2f);
        engine.Pitch = 0.6f + share;
        engine.Volume = 0.25f + (0.2f * Math.Min(share, 1f));
        if (!engine.IsPlaying)
        {
            engine.Play();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        Log.Info(OtherLines.GetOrAdd(o.Tag, static tag => "Traffic Other: " + tag));
        if (!CompareTag("Enemy") || !StopsFor(o))
        {
            return;
        }

        var follower = GetComponent<PathFollower>();
        if (follower is null)
        {
            return;
        }

        follower.Pause(0f);
        otherObj = o;
        SetMovers(false);
    }

    protected override void OnTriggerExit(Collider other) => Invoke(nameof(resumeMove), 6f);

    public void resumeMove()
    {
        if (!CompareTag("Enemy") || SceneRefs.Missing(otherObj) || !StopsFor(otherObj))
        {
            return;
        }

        var follower = GetComponent<PathFollower>();
        if (follower is null)
        {
            return;
        }

        follower.Resume();
        SetMovers(true);
    }

    /// <summary>Ends the mission in failure; for scene events (nothing in the code calls it).</summary>
    public void fail()
    {
        if (!SceneRefs.Missing(gpm))
        {
            gpm.FailMission(FailureReason.Traffic);
        }
    }

    private static bool StopsFor(SceneObject o) => o.CompareTag("Player") || o.CompareTag("Enemy");

    private void SetMovers(bool on)
    {
        GetComponentsInChildren(movers);
        foreach (var m in movers)
        {
            m.Enabled = on;
        }
    }
}
